using Velmor.Engine.Scenes;

namespace Velmor.Widgets.Map;

/// <summary>
/// The map camera's movement control: dragging the map pans it (and stops following the player), the wheel
/// zooms around the pointer, and the recentre button follows the player again. Disabled, it ignores input.
/// </summary>
public sealed class MapCameraMovement : Component
{
    /// <summary>Zoom levels per wheel notch.</summary>
    public const double ZoomPerNotch = 0.5;

    public MapView? View;

    /// <summary>Centres the map on the player again and keeps it there.</summary>
    public void Recentre()
    {
        if (View is { } view)
        {
            view.FollowPlayer = true;
        }
    }

    protected override void OnEnable()
    {
        if (View is { } view)
        {
            view.Dragged += Pan;
            view.RecentreRequested += Recentre;
        }
    }

    protected override void OnDisable()
    {
        if (View is { } view)
        {
            view.Dragged -= Pan;
            view.RecentreRequested -= Recentre;
        }
    }

    protected override void Update()
    {
        var scroll = Host.Input.ScrollDelta;
        if (View is not { } view || scroll == 0)
        {
            return;
        }

        // Only when the map is what the pointer is over, not a panel above it.
        var pointer = Host.Ui.ToCanvas(Host.Input.PointerPosition);
        if (Host.Ui.HitTest(pointer) != view)
        {
            return;
        }

        // While following, the player stays in the middle, so the zoom keeps the middle still.
        view.ZoomAround(view.FollowPlayer ? view.Rect.Center : pointer, view.Zoom + (scroll * ZoomPerNotch));
    }

    private void Pan(MapDrag drag)
    {
        if (drag.Owner is not null || View is not { } view)
        {
            return;
        }

        view.FollowPlayer = false;
        view.PanBy(drag.Delta);
    }
}
