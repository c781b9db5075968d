/*
 * Checks the map view's camera: how canvas points and places convert, and how drags, the wheel and
 * the recentre button change centre, zoom and following. A fresh MapRig per test supplies the
 * view, a simulated player location and an engine whose input and frames the test drives. Input is
 * set first and takes effect in the frames that follow, so the asserts come after a frame, a step
 * or a rig gesture. The canvas is 1280 by 720, which puts its centre at (640, 360).
 */
using System.Numerics;
using Velmor.Platform.Location;
using Velmor.Testing;
using Velmor.Widgets.Map;

namespace Velmor.Widgets.Tests.Map;

public sealed class MapViewTests : IDisposable
{
    private readonly MapRig rig = new();

    /// <summary>
    /// The last case crosses the date line: at zoom 20 a degree is about 745,654 pixels, so x =
    /// 1000, 360 pixels right of the centre, lies near longitude 180.0004 and must still come back
    /// as x = 1000.
    /// </summary>
    [Theory]
    [InlineData(46.0512, 14.5060, 17, 640, 360)]
    [InlineData(46.0512, 14.5060, 19.5, 3, 717)]
    [InlineData(-33.8688, 151.2093, 16, 1270, 5)]
    [InlineData(64.1466, -21.9426, 18, 200, 600)]
    [InlineData(0, 179.9999, 20, 1000, 100)]
    public void Canvas_points_and_places_convert_both_ways(double latitude, double longitude, double zoom, float x, float y)
    {
        // A following view takes its centre from the player, so following is switched off before
        // Center is set.
        rig.View.FollowPlayer = false;
        rig.View.Center = new GeoPoint(latitude, longitude);
        rig.View.Zoom = zoom;

        var place = rig.View.CanvasToGeo(new Vector2(x, y));
        var back = rig.View.GeoToCanvas(place);

        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(new Vector2(640, 360), rig.View.GeoToCanvas(rig.View.Center));
    }

    [Fact]
    public void A_step_of_one_zoom_level_doubles_distances_on_screen_and_east_is_right_and_north_up()
    {
        rig.View.FollowPlayer = false;
        rig.View.Center = MapRig.Start;
        rig.View.Zoom = 17;
        var northEast = MapRig.Start.Offset(100, 100);
        var at17 = rig.View.GeoToCanvas(northEast) - new Vector2(640, 360);
        rig.View.Zoom = 18;
        var at18 = rig.View.GeoToCanvas(northEast) - new Vector2(640, 360);

        // Canvas y grows downwards, so a place to the north has a negative y relative to the
        // centre.
        Assert.True(at17.X > 0 && at17.Y < 0);
        Assert.Equal(at17.X * 2, at18.X, 0.01f);
        Assert.Equal(at17.Y * 2, at18.Y, 0.01f);
        // 100 m is 100 * 2^17 * 256 / (circumference * cos latitude) world pixels.
        Assert.Equal(100 * MapProjection.PixelsPerMetre(MapRig.Start.Latitude, 17), at17.X, 0.05);
    }

    [Fact]
    public void The_map_follows_the_player_until_dragged_and_then_holds_the_dragged_place_under_the_pointer()
    {
        Assert.True(rig.View.FollowPlayer);
        Assert.Equal(MapRig.Start, rig.View.Center);
        var grabbed = rig.View.CanvasToGeo(new Vector2(300, 200));

        // The place first grabbed at (300, 200) has to end up under (420, 260), where the pointer
        // stops.
        rig.Drag(new Vector2(300, 200), new Vector2(340, 215), new Vector2(420, 260));

        Assert.False(rig.View.FollowPlayer);
        var nowUnder = rig.View.CanvasToGeo(new Vector2(420, 260));
        Assert.True(MapRig.MetresBetween(grabbed, nowUnder) < 0.05);
        Assert.Equal(MapRig.Start, rig.Location.Position);

        // The player moves on after the drag; a view that still followed would carry the grabbed
        // place away from the pointer.
        rig.Location.MoveBy(30, 0);
        rig.Engine.Step(2);
        Assert.True(MapRig.MetresBetween(grabbed, rig.View.CanvasToGeo(new Vector2(420, 260))) < 0.05);
    }

    [Fact]
    public void The_recentre_button_follows_the_player_again()
    {
        rig.Drag(new Vector2(300, 200), new Vector2(500, 300));
        rig.Location.MoveBy(0, 25);
        rig.Engine.Step(2);

        // This is (1236, 676), 44 units in from the right and bottom edges, so the test also pins
        // where the button sits.
        rig.Click(new Vector2(1280 - 44, 720 - 44));
        rig.Engine.Step(2);

        Assert.True(rig.View.FollowPlayer);
        Assert.True(MapRig.MetresBetween(rig.View.Center, rig.Location.Position!.Value) < 0.01);
    }

    [Fact]
    public void With_the_movement_control_disabled_drags_and_the_wheel_leave_the_camera_alone()
    {
        rig.Movement.Enabled = false;
        var zoom = rig.View.Zoom;

        rig.Drag(new Vector2(300, 200), new Vector2(500, 300));
        rig.Engine.Input.SetPointer(new Vector2(200, 200), false);
        rig.Engine.Input.Scroll(2);
        rig.Engine.Frame();

        Assert.True(rig.View.FollowPlayer);
        Assert.Equal(MapRig.Start, rig.View.Center);
        Assert.Equal(zoom, rig.View.Zoom);

        // The same drag now works, which shows that the disabled control, not the gesture, held
        // the camera before.
        rig.Movement.Enabled = true;
        rig.Drag(new Vector2(300, 200), new Vector2(500, 300));
        Assert.False(rig.View.FollowPlayer);
    }

    [Fact]
    public void The_wheel_zooms_around_the_pointer_once_the_map_is_free_and_around_the_player_while_following()
    {
        rig.View.Zoom = 17;
        rig.Engine.Input.SetPointer(new Vector2(200, 150), false);
        // Two wheel steps take zoom 17 to 18, so one step is half a level; the single step back
        // below gives 17.5.
        rig.Engine.Input.Scroll(2);
        rig.Engine.Frame();
        Assert.Equal(18, rig.View.Zoom);
        Assert.Equal(MapRig.Start, rig.View.Center);

        // A short drag ends following. The place under the pointer is read only afterwards,
        // because the drag itself shifts the map.
        rig.Drag(new Vector2(700, 500), new Vector2(690, 480));
        var under = rig.View.CanvasToGeo(new Vector2(200, 150));
        rig.Engine.Input.SetPointer(new Vector2(200, 150), false);
        rig.Engine.Input.Scroll(-1);
        rig.Engine.Frame();

        Assert.Equal(17.5, rig.View.Zoom);
        Assert.True(MapRig.MetresBetween(under, rig.View.CanvasToGeo(new Vector2(200, 150))) < 0.05);
    }

    public void Dispose() => rig.Dispose();
}
