using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Level;

namespace Velmor.Game.Scenes;

/// <summary>The inventory along the bottom of the screen: a fixed row of slots, slot i showing the level's item i.</summary>
internal static class InventoryBar
{
    public const int SlotCount = 8;
    public const float SlotSize = 88;
    public const float Gap = 12;

    public static void Build(SceneObject canvas, LevelElements elements)
    {
        var width = (SlotCount * SlotSize) + ((SlotCount - 1) * Gap) + 32;
        var panel = UiBuilder.Panel(canvas, "Inventory", Theme.Background.WithAlpha(0.82f));
        panel.Border = Theme.Outline;
        panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width, SlotSize + 28), new Vector2(0, -16), new Vector2(0.5f, 1));
        for (var i = 0; i < SlotCount; i++)
        {
            elements.inventorySlots.Add(Slot(panel.Object, i, elements));
        }
    }

    private static InventoryItem Slot(SceneObject panel, int index, LevelElements elements)
    {
        var slotImage = UiBuilder.Image(panel, "Slot" + index, fit: ImageFit.Cover);
        slotImage.Tint = Theme.SurfaceRaised;
        slotImage.CornerRadius = Theme.SmallCornerRadius;
        slotImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(SlotSize, SlotSize), new Vector2(16 + (index * (SlotSize + Gap)), 0), new Vector2(0, 0.5f));
        var slotObject = slotImage.Object;

        var picture = UiBuilder.Image(slotObject, "ItemImage", fit: ImageFit.Contain);
        picture.RectTransform.Stretch(6);
        picture.Object.SetActive(false);

        var spinner = slotObject.Scene.CreateObject("Loading", slotObject);
        spinner.AddComponent<Spinner>().RectTransform.Center(new Vector2(36, 36));
        spinner.SetActive(false);

        var slot = slotObject.AddComponent(new InventoryItem { itemImage = picture, slotImage = slotImage, loadingMark = spinner });
        // An item let go over the camera view is offered to the AR object under it.
        picture.Object.AddComponent(new ItemDragHandler { slot = slot, mainCamera = elements.arCameraView?.Camera, cameraView = elements.arCameraView?.View });
        slotObject.AddComponent<SlotTintOnceFilled>();
        return slot;
    }

    /// <summary>Slots wear the theme's colour until the story's inventory picture arrives, then show it plainly.</summary>
    private sealed class SlotTintOnceFilled : Component
    {
        protected override void Update()
        {
            if (Object.GetComponent<Image>() is { Texture: not null } image)
            {
                image.Tint = Engine.Graphics.Color.White;
                Enabled = false;
            }
        }
    }
}
