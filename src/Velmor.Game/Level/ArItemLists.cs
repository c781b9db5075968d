/*
 * Fills the current level's two AR item lists from server answers and starts the downloads the
 * items need. Both parsers take the same path: they replace the list, then read each JSON object
 * into an item, hand it to the minigame manager, start its download, request its related inventory
 * item and append it. The downloads are coroutines on the level, so they go on after the parser
 * has returned, and a picture that arrives is passed to the image targets.
 */
using System.Collections;
using Velmor.Game.Ar;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>
/// Reads the level's AR items into the level and starts fetching what they show (a target item's picture, a
/// markerless item's object), and asks for the inventory items they can give, so those are at hand when an
/// object is tapped.
/// </summary>
internal sealed class ArItemLists(GameSceneManager level, ImageTargets targets)
{
    public void ParseMarkerlessItems(string text)
    {
        level.Log.Info("AR markerless: " + text);
        if (level.currentLevel is not { } current)
        {
            return;
        }

        // Replaced before reading, so a second answer does not add its items to those of the
        // first.
        current.markerlessItems = [];
        ServerAnswer.TryRead(text, "The markerless AR items", level.Log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                var item = ArItemReader.ReadMarkerlessItem(json);
                MinigameManager.Instance?.SetUpMinigame(item);
                level.StartCoroutine(level.DownloadAsset(item));
                RequestRelated(item.is_clickable, item.is_inventory, item.id_item_related);
                current.markerlessItems.Add(item);
            }
        });
    }

    public void ParseTargetItems(string text)
    {
        level.Log.Info("AR targets: " + text);
        if (level.currentLevel is not { } current)
        {
            return;
        }

        current.targetItems = [];
        ServerAnswer.TryRead(text, "The image-target AR items", level.Log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                var item = ArItemReader.ReadTargetItem(json);
                MinigameManager.Instance?.SetUpMinigame(item);
                // The item joins the list without waiting for its picture; DownloadPicture fills
                // in renderedImage later.
                level.StartCoroutine(DownloadPicture(item));
                RequestRelated(item.is_clickable, item.is_inventory, item.id_item_related);
                current.targetItems.Add(item);
            }
        });
    }

    private IEnumerator DownloadPicture(AR_target_Item item)
    {
        var story = GameManager.Instance?.storyLangData ?? new StoryLangData();
        var request = level.Host.Web.GetImage(story.AR_tracking.Lookup(item.image_to_render, "AR_tracking", level.Log));
        yield return request;
        if (request.Image is not { } picture)
        {
            // After a failed download the item stays in the level's list, but the image targets
            // are not told of it.
            level.Log.Error($"<color=red>The picture of {item.image_to_render} could not be loaded: {request.Error}</color>");
            yield break;
        }

        item.renderedImage = picture;
        targets.PictureArrived(item);
    }

    private void RequestRelated(int isClickable, int isInventory, int itemId)
    {
        // Both flags must be 1: a clickable item with is_inventory 0 requests nothing. An id
        // already in relatedItems is not fetched again.
        if (isClickable == 1 && isInventory == 1 && !level.relatedItems.ContainsKey(itemId))
        {
            level.GetForLevel(ServerPath.Build(WireEndpoints.GetItemById, itemId), level.ParseRelatedItem);
        }
    }
}
