/*
 * Turns map clicks and drags into moves of the simulated location. A plain click only stores a
 * destination and plants a flag; Update then takes one step per frame until arrival. Drags skip
 * Update and set the position directly. A new click, a drag of the player, an outside move or
 * disabling the component ends the walk through StopWalking.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.Input;
using Velmor.Engine.Scenes;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;

namespace Velmor.Desktop;

/// <summary>
/// Moves the simulated player from the map: a click sends the player walking there at walking pace (a
/// shift-click jumps), and dragging the player's dot carries it along directly.
/// </summary>
public sealed class MapLocationControl : Component
{
    /// <summary>
    /// Set this before the component is enabled: the handlers are attached only in OnEnable, and
    /// OnDisable detaches them from whichever view is set then.
    /// </summary>
    public MapView? View;

    public SimulatedLocation? Location;

    private GeoPoint? destination;
    /// <summary>
    /// Position after the walk's own last step; if Update finds a different one, something else has
    /// moved the player.
    /// </summary>
    private GeoPoint? placedAt;
    private MapMarker? flag;

    /// <summary>Where the player is walking to, or null.</summary>
    public GeoPoint? Destination => destination;

    protected override void OnEnable()
    {
        if (View is { } view)
        {
            view.Clicked += OnClicked;
            view.DragStarted += OnDragStarted;
            view.Dragged += OnDragged;
            view.DragEnded += OnDragEnded;
        }
    }

    protected override void OnDisable()
    {
        if (View is { } view)
        {
            view.Clicked -= OnClicked;
            view.DragStarted -= OnDragStarted;
            view.Dragged -= OnDragged;
            view.DragEnded -= OnDragEnded;
        }

        StopWalking();
    }

    protected override void Update()
    {
        if (destination is not { } target || Location is not { } location)
        {
            return;
        }

        // Anything else that moves the player (keys, a route) takes over from the walk.
        if (location.Position != placedAt)
        {
            StopWalking();
            return;
        }

        var arrived = location.WalkTowards(target, SimulatedLocation.WalkingSpeed * Clock.UnscaledDeltaTime);
        // Read back after the step, or the next Update would take the walk's own movement for an
        // outside one and stop.
        placedAt = location.Position;
        if (arrived)
        {
            StopWalking();
        }
    }

    private void OnClicked(GeoPoint point)
    {
        if (Location is not { } location)
        {
            return;
        }

        StopWalking();
        // Without a current position there is nowhere to walk from, so the first click places the
        // player.
        if (Host.Input.IsKeyDown(Key.Shift) || location.Position is null)
        {
            location.JumpTo(point.Latitude, point.Longitude);
            return;
        }

        destination = point;
        placedAt = location.Position;
        flag = new MapMarker(point, View?.Factory?.Theme.Player ?? Color.White);
        View?.Markers.Add(flag);
    }

    private void OnDragStarted(MapDrag drag)
    {
        if (Location is not null && View is { } view && view.IsOnPlayer(drag.Start))
        {
            // Marks the drag as this component's; the later handlers check the owner, so a drag
            // begun off the player's dot moves nobody.
            drag.Claim(this);
            StopWalking();
        }
    }

    private void OnDragged(MapDrag drag)
    {
        if (drag.Owner != this || View is not { } view || Location is not { } location)
        {
            return;
        }

        var point = view.CanvasToGeo(drag.Position);
        location.JumpTo(point.Latitude, point.Longitude);
        view.DraggedPlayer = point;
    }

    private void OnDragEnded(MapDrag drag)
    {
        if (drag.Owner == this && View is { } view)
        {
            view.DraggedPlayer = null;
        }
    }

    /// <summary>
    /// Harmless when no walk is under way. The flag goes with the destination, so at most one is on
    /// the map.
    /// </summary>
    private void StopWalking()
    {
        destination = null;
        if (flag is not null)
        {
            View?.Markers.Remove(flag);
            flag = null;
        }
    }
}
