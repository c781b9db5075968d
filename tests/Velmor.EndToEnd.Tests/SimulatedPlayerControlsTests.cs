/*
 * Drives the on-screen controls of a simulated player through a map rig: clicks, shift-clicks,
 * drags and held keys go in, and the tests read back the player's position, heading, fixes and the
 * map view. Time passes when a test calls Engine.Step with a number of seconds, so expected
 * distances are speed times stepped time. xUnit builds a new instance of the class per test, so
 * the rig starts fresh at MapRig.Start and Dispose ends it.
 */
using System.Numerics;
using Velmor.Desktop;
using Velmor.Engine.Input;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>The desktop's controls of its simulated player, attached to a map as a level's map attaches them.</summary>
public sealed class SimulatedPlayerControlsTests : IDisposable
{
    private readonly MapRig rig = new(controls: location => new SimulatedPlayerControls(location));

    private MapLocationControl Control => rig.View.Object.RequireComponent<MapLocationControl>();

    private LocationKeyboardWalker Walker => rig.View.Object.RequireComponent<LocationKeyboardWalker>();

    [Fact]
    public void A_click_walks_the_player_there_at_walking_pace_and_the_fixes_follow()
    {
        // Worked out before the click, because the conversion depends on where the map is centred
        // at that moment. The point lies 100 pixels to the right of the canvas centre, hence the
        // heading of 90 expected below.
        var target = rig.View.CanvasToGeo(new Vector2(640 + 100, 360));
        var distance = MapRig.MetresBetween(MapRig.Start, target);

        rig.Click(new Vector2(740, 360));
        rig.Engine.Step(5);

        Assert.Equal(90, rig.Location.Heading!.Value, 1);
        Assert.Equal(5 * SimulatedLocation.WalkingSpeed, MapRig.MetresBetween(MapRig.Start, rig.Location.Position!.Value), 0.2);
        Assert.Equal(target, Control.Destination);

        // Five seconds are already walked, so this steps the rest of the way, and the extra 1.5 s
        // leave time for a fix at the end point.
        rig.Engine.Step((distance / SimulatedLocation.WalkingSpeed) - 5 + 1.5);

        Assert.Equal(target, rig.Location.Position);
        Assert.True(MapRig.MetresBetween(target, rig.Location.LastFix!.Value.Point) < 0.01);
        Assert.Null(Control.Destination);
    }

    [Fact]
    public void A_shift_click_puts_the_player_there_at_once()
    {
        var target = rig.View.CanvasToGeo(new Vector2(200, 600));

        rig.Click(new Vector2(200, 600), shift: true);
        rig.Engine.Step(1);

        Assert.Equal(target, rig.Location.Position);
        Assert.Equal(target, rig.Location.LastFix!.Value.Point);
    }

    [Fact]
    public void Dragging_the_players_dot_carries_the_player_without_moving_the_map()
    {
        var drop = new Vector2(900, 250);
        var dropped = rig.View.CanvasToGeo(drop);

        // The map starts centred on the player, so the dot is at (640, 360) and the press lands
        // two pixels off it on both axes. The drag must still take hold of the dot and not pan the
        // map.
        rig.Drag(new Vector2(642, 358), new Vector2(700, 330), drop);

        Assert.True(MapRig.MetresBetween(dropped, rig.Location.Position!.Value) < 0.05);
        Assert.True(MapRig.MetresBetween(dropped, rig.View.PlayerMarker!.Value) < 0.05);
        Assert.Equal(MapRig.Start, rig.View.Center);
        Assert.False(rig.View.FollowPlayer);
    }

    [Fact]
    public void Walking_the_player_some_other_way_ends_a_walk_to_a_clicked_place()
    {
        rig.Click(new Vector2(640, 100));
        rig.Engine.Step(1);
        Assert.Single(rig.View.Markers);

        rig.Location.MoveBy(0, 3);
        rig.Engine.Step(1);
        // Read a step after the foreign move and compared two seconds later: a walk that was still
        // running would have changed the position in between.
        var standing = rig.Location.Position;
        rig.Engine.Step(2);

        Assert.Null(Control.Destination);
        Assert.Empty(rig.View.Markers);
        Assert.Equal(standing, rig.Location.Position);
    }

    /// <summary>
    /// Walking covers 1.4 m in a second and Shift makes it four times that, so Down with Shift for
    /// 0.5 s gives -0.5 * 5.6 = -2.8 m. Turning is 90 degrees a second and wraps below zero: Left
    /// for 0.5 s goes from 0 to -45, reported as 315. Opposite keys cancel out, also when one is a
    /// letter and the other an arrow.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, false, 1.0, 1.4, 0)]
    [InlineData(new[] { Key.Up }, true, 1.0, 5.6, 0)]
    [InlineData(new[] { Key.S }, false, 2.0, -2.8, 0)]
    [InlineData(new[] { Key.Down }, true, 0.5, -2.8, 0)]
    [InlineData(new[] { Key.W, Key.S }, false, 1.0, 0, 0)]
    [InlineData(new[] { Key.D }, false, 1.0, 0, 90)]
    [InlineData(new[] { Key.Left }, false, 0.5, 0, 315)]
    [InlineData(new[] { Key.A, Key.Right }, false, 1.0, 0, 0)]
    public void The_keyboard_walks_at_walking_pace_and_turns_a_quarter_each_second(Key[] keys, bool shift, double seconds, double metresNorth, double heading)
    {
        foreach (var key in keys)
        {
            rig.Engine.Input.HoldKey(key, true);
        }

        rig.Engine.Input.HoldKey(Key.Shift, shift);
        rig.Engine.Step(seconds);

        var (north, east) = MapRig.Start.MetresTo(rig.Location.Position!.Value);
        Assert.Equal(metresNorth, north, 0.01);
        Assert.Equal(0, east, 0.01);
        Assert.Equal(heading, rig.Location.Heading!.Value, 0.01);
    }

    [Fact]
    public void The_disabled_keyboard_walker_leaves_the_player_standing()
    {
        Walker.Enabled = false;
        rig.Engine.Input.HoldKey(Key.W, true);
        rig.Engine.Input.HoldKey(Key.D, true);
        rig.Engine.Step(1);

        Assert.Equal(MapRig.Start, rig.Location.Position);
        Assert.Equal(0, rig.Location.Heading!.Value);
    }

    public void Dispose() => rig.Dispose();
}
