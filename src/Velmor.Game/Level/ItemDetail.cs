/*
 * Shows one item of the level's list at a time and switches the map, background, book and 3D
 * holder to suit its kind. ShowItemDetail first puts away the open item, then closes the view if
 * the same index came again, or else opens the new one. The open index lives in
 * level.currentItemIndex, with -1 for none, so every path here reads or updates that shared value.
 * The textures, models and pages shown are those the inventory slots stored on the Item.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Data;
using Velmor.Game.Shell;

namespace Velmor.Game.Level;

/// <summary>The detail view of one inventory item at a time: picture, book, 3D object or minigame.</summary>
internal sealed class ItemDetail(GameSceneManager level)
{
    private LevelElements Elements => level.elements;

    private List<Item> Items => level.currentLevel?.items ?? [];

    public void ShowItemDetail(int itemIndex)
    {
        // Must come before currentItemIndex changes, as it finds the item being left. The upper
        // bound covers a missing level, where Items is empty.
        if (level.currentItemIndex != -1 && level.currentItemIndex < Items.Count)
        {
            PutAway(Items[level.currentItemIndex]);
        }

        // A second click on the open item closes it: with 2 open, index 2 closes the view, while
        // index 4 puts item 2 away and shows item 4.
        if (itemIndex == level.currentItemIndex)
        {
            Close();
            return;
        }

        if (itemIndex < 0 || itemIndex >= Items.Count)
        {
            return;
        }

        level.currentItemIndex = itemIndex;
        var item = Items[itemIndex];
        switch (item.item_type)
        {
            case ItemKinds.Minigame:
                HideBook();
                Elements.itemDetailImage?.Object.SetActive(false);
                Elements.detailHolder?.SetActive(false);
                Elements.mapObjects?.SetActive(false);
                Elements.backgroundImage?.Object.SetActive(false);
                // An item whose minigame object is not set opens nothing, though the other views
                // are already hidden.
                if (item.minigameObject is { } minigame)
                {
                    MinigameManager.Instance?.OpenMinigame(minigame);
                }

                break;
            case ItemKinds.Model:
                HideBook();
                Elements.itemDetailImage?.Object.SetActive(false);
                ShowModel(item);
                break;
            default:
                ShowPicture(item);
                break;
        }

        // Applies to each kind of item; the clip is null until its own download has ended.
        if (item.itemClip is { } clip && SoundManager.Instance?.fxPlayer is { } fx)
        {
            fx.Clip = clip;
            fx.Loop = false;
            fx.Play();
        }

        SetMapMovement(false);
    }

    /// <summary>What an open item keeps when another replaces it or it closes: the book's page; its minigame is put away.</summary>
    private void PutAway(Item open)
    {
        if (open.item_type == ItemKinds.Book && Elements.book is { } book && book.Object.ActiveInHierarchy)
        {
            // Remembered on the item so that ShowPicture can lay the book open at the same page
            // next time.
            open.currentPage = book.currentPaper;
        }

        if (open.minigameObject is not null)
        {
            MinigameManager.Instance?.PutAway();
        }
    }

    private void Close()
    {
        level.currentItemIndex = -1;
        Elements.itemDetailImage?.Object.SetActive(false);
        Elements.bookControls?.SetActive(false);
        Elements.book?.Object.SetActive(false);
        Elements.detailHolder?.SetActive(false);
        SoundManager.Instance?.fxPlayer?.Stop();
        // CurrentLocation is the origin while the device has no fix, so a latitude of 0 counts as
        // no position and the map isn't switched on.
        if (level.CurrentLocation.Latitude != 0)
        {
            Elements.mapObjects?.SetActive(true);
        }

        SetMapMovement(true);
        if (level.currentLevel is { load_map: 0 })
        {
            Elements.backgroundImage?.Object.SetActive(true);
        }
    }

    private void ShowModel(Item item)
    {
        if (Elements.detailHolder is not { } holder)
        {
            return;
        }

        // Models opened earlier stay in the holder, so their layer is reset before the chosen one
        // gets its own. The first child is skipped, being the object handed to the orbit control
        // below. With children A, M1 and M2, opening M1 sets M1 and M2 to Default, then M1 alone
        // to ItemDetail.
        foreach (var child in holder.Transform.Children.Skip(1))
        {
            Layers.SetLayerRecursively(child.Object, Layers.Default);
        }

        if (item.detailAsset is { } asset)
        {
            asset.Transform.SetParent(holder.Transform);
            asset.Transform.LocalPosition = Vector3.Zero;
            asset.EnsureBoxCollider();

            asset.SetActive(true);
            if (Elements.touchOrbit is { } orbit)
            {
                orbit.target = asset.Transform;
                orbit.orbitingObject = holder.Transform.Children.Count > 0 ? holder.Transform.Children[0] : null;
            }
        }

        holder.SetActive(true);
        // Has to follow the reset above, which also covers this model if it was opened before.
        if (item.detailAsset is { } shown)
        {
            Layers.SetLayerRecursively(shown, Layers.ItemDetail);
        }
    }

    private void ShowPicture(Item item)
    {
        if (Elements.itemDetailImage is { } picture)
        {
            // Books pass through here too, so their detail picture is set as well as the pages.
            picture.Texture = item.detailTexture;
            picture.Object.SetActive(true);
        }

        Elements.detailHolder?.SetActive(false);
        // Other kinds, or a scene without a book, end with the picture alone and any book left
        // from the last item hidden.
        if (item.item_type != ItemKinds.Book || Elements.book is not { } book)
        {
            HideBook();
            return;
        }

        book.Object.SetActive(true);
        Elements.bookControls?.SetActive(true);
        foreach (var button in Elements.bookButtons.Take(2))
        {
            button.Interactable = true;
        }

        BookLayout.Lay(book, item.sheets, item.currentPage, Elements.frontPageTemplate, Elements.backPageTemplate);
    }

    private void HideBook()
    {
        Elements.book?.Object.SetActive(false);
        Elements.bookControls?.SetActive(false);
    }

    private void SetMapMovement(bool enabled)
    {
        if (Elements.mapMovement is { } movement)
        {
            movement.Enabled = enabled;
        }
    }
}
