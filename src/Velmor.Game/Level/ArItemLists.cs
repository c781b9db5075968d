using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>
/// Reads the level's AR items into the level, and asks for the inventory items they can give, so those
/// are at hand when an object is tapped.
/// </summary>
internal sealed class ArItemLists(GameSceneManager level)
{
    public void ParseMarkerlessItems(string text)
    {
        level.Log.Info("AR markerless: " + text);
        if (level.currentLevel is not { } current)
        {
            return;
        }

        current.markerlessItems = [];
        ServerAnswer.TryRead(text, "The markerless AR items", level.Log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                var item = ArItemReader.ReadMarkerlessItem(json);
                current.markerlessItems.Add(item);
                RequestRelated(item.is_clickable, item.is_inventory, item.id_item_related);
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
                current.targetItems.Add(item);
                RequestRelated(item.is_clickable, item.is_inventory, item.id_item_related);
            }
        });
    }

    private void RequestRelated(int isClickable, int isInventory, int itemId)
    {
        if (isClickable == 1 && isInventory == 1)
        {
            level.GetForLevel(ServerPath.Build(WireEndpoints.GetItemById, itemId), level.ParseRelatedItem);
        }
    }
}
