using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;

namespace Velmor.Game.Level;

/// <summary>
/// The draggable picture of an inventory slot. A press and release is the slot's click; a drag carries the
/// picture with the pointer, and where it is let go over an AR object that needs the item, that object is
/// offered it. The picture always returns to its slot.
/// </summary>
public sealed class ItemDragHandler : UiElement, IPointerTarget
{
    /// <summary>Movement in canvas units before a press becomes a drag.</summary>
    public const float DragThreshold = 12;

    public InventoryItem? slot;

    /// <summary>The AR view's camera, that rays are cast from, and where that view sits on the canvas.</summary>
    public Camera3D? mainCamera;

    public UiElement? cameraView;

    private Vector2 pressedAt;
    private Vector2 home;
    private Vector2 size;

    public bool IsDragging { get; private set; }

    public override bool BlocksPointer => true;

    public bool IsInteractable => slot?._item is not null;

    public void OnPointerEnter()
    {
    }

    public void OnPointerExit()
    {
    }

    public void OnPointerDown(Vector2 canvasPosition)
    {
        pressedAt = canvasPosition;
        home = RectTransform.OffsetMin;
        size = RectTransform.OffsetMax - RectTransform.OffsetMin;
    }

    public void OnPointerDrag(Vector2 canvasPosition)
    {
        if (!IsDragging && Vector2.Distance(canvasPosition, pressedAt) < DragThreshold)
        {
            return;
        }

        IsDragging = true;
        MoveTo(home + (canvasPosition - pressedAt));
    }

    public void OnPointerUp(Vector2 canvasPosition, bool inside)
    {
        if (!IsDragging)
        {
            if (inside)
            {
                slot?.OnClick();
            }

            return;
        }

        IsDragging = false;
        MoveTo(home);
        OfferTo(canvasPosition);
    }

    protected override void Draw(UiDrawContext context)
    {
    }

    private void MoveTo(Vector2 offsetMin)
    {
        RectTransform.OffsetMin = offsetMin;
        RectTransform.OffsetMax = offsetMin + size;
    }

    private void OfferTo(Vector2 canvasPosition)
    {
        if (slot?._item is not { } item || mainCamera is null || cameraView is not { Object.ActiveInHierarchy: true })
        {
            return;
        }

        var ray = mainCamera.ScreenPointToRay(canvasPosition, cameraView.Rect);
        if (Physics.Raycast(Object.Scene, ray, ~0, out var hit) && hit.Collider.Object.GetComponent<IRequiresItem>() is { } arItem)
        {
            arItem.CheckRequiredItem(item.id_item);
        }
    }
}

/// <summary>An AR object that unlocks when it is given the item it needs.</summary>
public interface IRequiresItem
{
    void CheckRequiredItem(int itemId);
}
