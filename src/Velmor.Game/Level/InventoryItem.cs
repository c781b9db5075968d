/*
 * Binds an inventory slot to an item and fetches the pictures, pages, 3D model or minigame data
 * that its detail view shows. StartInit runs Init as a coroutine, which starts the page downloads
 * side by side and then waits for the slot's own picture and the item's main content. Results are
 * written onto the shared Item, where the detail view reads them. The flag isLoaded marks the end
 * of Init and downloadCount the pages still running; a click needs both to be settled.
 */
using System.Collections;
using Velmor.Engine.Bundles;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>One inventory slot: binds to an item, downloads what its detail needs, and opens it when clicked.</summary>
public sealed class InventoryItem : Component
{
    /// <summary>Desktop stands in for the phones that are not iPhones.</summary>
    public const string BundleSuffix = BundleSuffixes.Android;

    /// <summary>Bundles are cached by address and this version.</summary>
    public const int BundleVersion = 0;

    public Image? itemImage;
    public Image? slotImage;
    /// <summary>
    /// Position in the level's item list, handed to ShowItemDetail on a click; -1 until Init binds
    /// the slot.
    /// </summary>
    public int itemIndex = -1;
    public bool isLoaded;
    public int downloadCount;

    /// <summary>Shown while the slot's downloads run.</summary>
    public SceneObject? loadingMark;

    private Item? item;

    public Item? _item => item;

    /// <summary>Clickable: every download of the item has ended.</summary>
    public bool IsReady => isLoaded && downloadCount == 0;

    public void SetBackground(Texture? texture)
    {
        if (slotImage is not null && texture is not null)
        {
            slotImage.Texture = texture;
        }
    }

    public void StartInit(int index, Item slotItem) => StartCoroutine(Init(index, slotItem));

    public IEnumerator Init(int index, Item slotItem)
    {
        itemIndex = index;
        item = slotItem;
        downloadCount = 0;
        loadingMark?.SetActive(true);
        var story = GameManager.Instance?.storyLangData ?? new StoryLangData();
        var miniature = story.items.Lookup(slotItem.item_miniature, "item", Log);
        var detail = story.items.Lookup(slotItem.item_detail, "item", Log);

        if (slotItem.sheets.Count > 0)
        {
            // Set in full before any page starts, because each LoadSheet takes one off as it ends.
            downloadCount = slotItem.sheets.Count;
            foreach (var sheet in slotItem.sheets)
            {
                StartCoroutine(LoadSheet(sheet, story));
            }
        }

        var picture = Host.Web.GetTexture(miniature);
        yield return picture;
        // Without a downloaded texture the slot keeps the picture it had.
        if (itemImage is not null && picture.Texture is { } texture)
        {
            itemImage.Texture = texture;
            itemImage.Object.SetActive(true);
        }

        switch (slotItem.item_type)
        {
            case ItemKinds.Model:
                yield return LoadModel(slotItem, detail);
                break;
            case ItemKinds.Minigame:
                // The answer comes through the callback, so the slot can become clickable before
                // the minigame data is in.
                this.GetForLevel(ServerPath.Build(WireEndpoints.GetMinigameData, slotItem.minigame_instance), text => MinigameManager.Instance?.SetMinigameData(slotItem, text));
                break;
            default:
                var detailPicture = Host.Web.GetTexture(detail);
                yield return detailPicture;
                slotItem.detailTexture = detailPicture.Texture;
                break;
        }

        // Reached even when the model failed to load, since LoadModel's early exit ends only that
        // step. With three pages of which one is still running, downloadCount is 1, so the mark
        // stays on and Update hides it at 0.
        isLoaded = true;
        loadingMark?.SetActive(downloadCount > 0);
    }

    public void OnClick()
    {
        if (IsReady)
        {
            GameSceneManager.Instance?.ShowItemDetail(itemIndex);
        }
    }

    protected override void Update()
    {
        if (isLoaded && loadingMark is { ActiveSelf: true } && downloadCount == 0)
        {
            loadingMark.SetActive(false);
        }
    }

    private IEnumerator LoadSheet(ItemSheet sheet, StoryLangData story)
    {
        var address = story.sheets.Lookup(sheet.sheet_key, "sheets", Log);
        var request = Host.Web.GetTexture(address);
        yield return request;
        sheet.sheetTexture = request.Texture;
        // Counted down whether or not a texture came back, so a failed page can't keep the slot
        // locked.
        downloadCount--;
    }

    private IEnumerator LoadModel(Item slotItem, string detail)
    {
        var request = AssetBundleCache.For(Host).LoadFromCacheOrDownload(detail + BundleSuffix, BundleVersion);
        yield return request;
        if (request.Bundle is not { } bundle)
        {
            Log.Error($"<color=red>Item {slotItem.id_item}: the 3D object could not be loaded: {request.Error}</color>");
            yield break;
        }

        var models = bundle.LoadAllAssets();
        var model = models.Count > 0 ? models[0] : null;
        if (model is not null)
        {
            var created = model.Instantiate(Object.Scene, "Item" + slotItem.id_item);
            // Kept inactive until ItemDetail places the model in its holder and switches it on.
            created.SetActive(false);
            slotItem.detailAsset = created;
        }

        bundle.Unload(false);
    }
}
