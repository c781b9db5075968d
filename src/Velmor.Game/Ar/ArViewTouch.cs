using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Platform.Ar;

namespace Velmor.Game.Ar;

/// <summary>
/// Touches on the camera view: a touch that begins over an AR object taps it, once; one that begins elsewhere
/// is a drag across the view, which a platform may use to turn its simulated camera.
/// </summary>
public sealed class ArViewTouch : UiElement, IPointerTarget
{
    /// <summary>What a tap's ray can hit: everything but the 3D item detail, which has a view of its own.</summary>
    public static readonly int TapMask = ~Layers.Mask(Layers.ItemDetail);

    public ArCamera? arCamera;

    private Vector2 last;
    private bool dragging;

    /// <summary>A drag that began off every AR object moved by this much, in canvas units.</summary>
    public event Action<Vector2>? Dragged;

    public override bool BlocksPointer => true;

    public bool IsInteractable => true;

    public void OnPointerEnter()
    {
    }

    public void OnPointerExit()
    {
    }

    public void OnPointerDown(Vector2 canvasPosition)
    {
        last = canvasPosition;
        var item = TappedItem(canvasPosition);
        dragging = item is null;
        item?.OnTap();
    }

    public void OnPointerDrag(Vector2 canvasPosition)
    {
        if (dragging)
        {
            Dragged?.Invoke(canvasPosition - last);
        }

        last = canvasPosition;
    }

    public void OnPointerUp(Vector2 canvasPosition, bool inside) => dragging = false;

    protected override void Draw(UiDrawContext context)
    {
    }

    private ARItem? TappedItem(Vector2 canvasPosition) =>
        arCamera is { Camera: not null } camera && Physics.Raycast(Object.Scene, camera.ScreenPointToRay(canvasPosition), TapMask, out var hit)
            ? hit.Object.GetComponent<ARItem>()
            : null;
}
