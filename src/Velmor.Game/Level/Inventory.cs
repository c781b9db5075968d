using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>The level's items: read from the server, given by AR objects, and bound to the inventory slots.</summary>
internal sealed class Inventory(GameSceneManager level)
{
    public const float ItemAnswerProgress = 0.9f;

    /// <summary>The slots start a second after the level starts, once its first video is under way.</summary>
    public const double FillDelaySeconds = 1;

    private static DataManager? Data => DataManager.Instance;

    private List<Item> Items => level.currentLevel?.items ?? [];

    public void ParseItemData(string text)
    {
        level.Log.Info("Item Data: " + text);
        if (level.elements.loadingBar is { } bar)
        {
            bar.Progress = ItemAnswerProgress;
        }

        if (level.currentLevel is not { } current)
        {
            return;
        }

        level.GetForLevel(ServerPath.Build(WireEndpoints.GetLevelClues, current.id_level), level.Clues.ParseLevelClues);
        if (level.Location is { IsEnabledByUser: true })
        {
            level.elements.mapObjects?.SetActive(true);
        }

        current.items = [];
        ServerAnswer.TryRead(text, "The items", level.Log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                var item = LevelReader.ReadItem(json);
                current.items.Add(item);
                LoadExtras(item, current.id_level);
            }
        });
        level.StartLevelAfterItems();
    }

    public void ParseRelatedItem(string text) =>
        ServerAnswer.TryRead(text, "The related item", level.Log, root =>
        {
            var json = new JsonFields(root);
            if (level.relatedItems.ContainsKey(json.Int(WireFields.IdItem)))
            {
                return;
            }

            var item = LevelReader.ReadItem(json);
            level.relatedItems[item.id_item] = item;
            LoadExtras(item, level.currentLevel?.id_level ?? 0);
        });

    /// <summary>An AR object gives its item: it joins the inventory once, in the next slot.</summary>
    public void AddInventory(int itemId)
    {
        if (!level.relatedItems.TryGetValue(itemId, out var item) || item.isAddedInventory || level.currentLevel is null)
        {
            return;
        }

        Items.Add(item);
        var index = Items.Count - 1;
        if (index < level.elements.inventorySlots.Count)
        {
            level.elements.inventorySlots[index].StartInit(index, item);
        }

        item.isAddedInventory = true;
    }

    public void FillInventory() => level.StartCoroutine(Fill());

    private IEnumerator Fill()
    {
        yield return Wait.Realtime(FillDelaySeconds);
        var slots = level.elements.inventorySlots;
        for (var i = 0; i < Items.Count && i < slots.Count; i++)
        {
            slots[i].StartInit(i, Items[i]);
        }
    }

    /// <summary>A book's pages and any item's sound start downloading as soon as the item is known.</summary>
    private void LoadExtras(Item item, int levelId)
    {
        if (item.item_type == ItemKinds.Book)
        {
            Data?.GetItemSheetData(levelId, item);
        }

        if (item.item_audioPath.Length > 0)
        {
            level.StartCoroutine(LoadAudio(item));
        }
    }

    private IEnumerator LoadAudio(Item item)
    {
        var story = GameManager.Instance?.storyLangData ?? new StoryLangData();
        var address = story.audio.Lookup(item.item_audioPath, "audio", level.Log);
        if (address.Length == 0)
        {
            yield break;
        }

        var request = level.Host.Web.GetAudioClip(address);
        yield return request;
        if (request.AudioClip is { } clip)
        {
            item.itemClip = clip;
        }
    }
}

/// <summary>The kinds of item by their <c>item_type</c>; any other value is a picture.</summary>
public static class ItemKinds
{
    public const int Model = 2;
    public const int Book = 3;
    public const int Minigame = 4;
}
