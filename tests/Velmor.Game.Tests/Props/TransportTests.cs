/*
 * Checks tap-to-move: a tap whose ray meets a collider on layer ten within a hundred units carries
 * the camera's container to the hit point in one second per unit. Rigged attaches the gyroscope
 * control and the transport to the rig's camera and returns the container, and the tests then move
 * walls, tap and step the clock. One test supplies a container by hand instead.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Props;
using Velmor.Platform.Motion;

namespace Velmor.Game.Tests.Props;

public sealed class TransportTests
{
    /// <summary>
    /// The middle of the 1280 x 720 window, so the ray runs straight along +z from the unturned
    /// camera.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_five_units_away_moves_the_container_there_in_five_seconds_and_stops(bool withMouse)
    {
        using var rig = new PropRig();
        var container = Rigged(rig);
        rig.Wall(5);

        if (withMouse)
        {
            Click(rig, Centre);
        }
        else
        {
            rig.Tap(Centre);
        }

        // The move counts from the frame of the press. Tap runs one more frame for the lift, so
        // that sixtieth is taken off; Click runs no frame after its release.
        var tapped = rig.Phone.Now - (withMouse ? 0 : 1 / 60.0);
        StepTo(rig, tapped + 2.5);
        Assert.Equal(2.5f, container.Position.Z, 2);
        StepTo(rig, tapped + 4.5);
        // Accepts both a steady pace, 4.5, and one that eases out ahead of it, but not an arrival
        // before the five seconds are up.
        Assert.InRange(container.Position.Z, 4.5f, 4.99f);
        StepTo(rig, tapped + 5.02);
        Turns.Near(new Vector3(0, 0, 5), container.Position);
        rig.Step(2);
        Turns.Near(new Vector3(0, 0, 5), container.Position);
    }

    /// <summary>
    /// The first two walls are near enough but on other layers; the last two are on the right layer
    /// but beyond the reach, 100.5 just barely.
    /// </summary>
    public static TheoryData<float, int> Misses => new()
    {
        // Where the wall's near face is, and its layer.
        { 5, 9 },
        { 5, 0 },
        { 100.5f, PropRig.TransportLayer },
        { 140, PropRig.TransportLayer },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_tap_on_nothing_of_layer_ten_within_a_hundred_units_moves_nothing(float nearZ, int layer)
    {
        using var rig = new PropRig();
        var container = Rigged(rig);
        rig.Wall(nearZ, layer);

        rig.Tap(Centre);
        rig.Step(3);

        Assert.Equal(Vector3.Zero, container.Position);
    }

    [Fact]
    public void With_a_gyroscope_the_container_moves_while_the_camera_turns_in_it()
    {
        using var rig = new PropRig();
        rig.Compass.Point(0);
        rig.Phone.Host.Services.Add<IGyroscope>(new SimulatedGyroscope(rig.Compass, () => 0));
        var container = Rigged(rig);
        rig.Wall(4);

        rig.Tap(Centre);
        rig.Compass.Point(30);
        rig.Step(4.1);

        Turns.Near(new Vector3(0, 0, 4), container.Position);
        Turns.Near(new Vector3(0, 0, 4), rig.Camera.Transform.Position);
        // A heading of 30° gives (sin 30°, 0, cos 30°) = (0.5, 0, √0.75). The move still ends
        // straight ahead, because its goal was fixed before the turn.
        Turns.Near(new Vector3(0.5f, 0, MathF.Sqrt(0.75f)), rig.Camera.Transform.Forward());
    }

    [Fact]
    public void A_new_tap_takes_over_from_the_move_under_way()
    {
        using var rig = new PropRig();
        var container = Rigged(rig);
        var wall = rig.Wall(8);
        rig.Tap(Centre);
        rig.Step(2);
        var reached = container.Position.Z;

        wall.Transform.LocalPosition = new Vector3(0, 0, 10.5f);
        rig.Tap(rig.WindowPointOf(new Vector3(-2, 1, 10)));
        // The time allowed is the new distance at a second per unit, plus a margin: from z = 2 it
        // would be √(4 + 1 + 64) ≈ 8.31 s.
        rig.Step(Vector3.Distance(new Vector3(0, 0, reached), new Vector3(-2, 1, 10)) + 0.1);

        Turns.Near(new Vector3(-2, 1, 10), container.Position, 0.01f);
    }

    [Fact]
    public void A_second_finger_coming_down_is_not_a_tap()
    {
        using var rig = new PropRig();
        var container = Rigged(rig);
        var wall = rig.Wall(30);
        // This first finger is a real tap, so its corner ray must pass beside the 40-unit wall
        // while that is still 30 away. The wall then comes to 5, where a counted second finger
        // would hit it.
        rig.Phone.Input.SetFinger(0, new Vector2(5, 5));
        rig.Frame();
        wall.Transform.LocalPosition = new Vector3(0, 0, 5.5f);

        rig.Phone.Input.SetFinger(1, Centre);
        rig.Step(1);

        Assert.Equal(Vector3.Zero, container.Position);
    }

    [Fact]
    public void A_container_given_by_hand_is_moved_without_a_gyroscope_camera()
    {
        using var rig = new PropRig();
        var cart = rig.Scene.CreateObject("Cart");
        rig.Camera.Transform.SetParent(cart.Transform);
        rig.Camera.Object.AddComponent(new Transport { cameraContainer = cart });
        rig.Wall(3);
        rig.Frame();

        rig.Tap(Centre);
        rig.Step(3.1);

        Turns.Near(new Vector3(0, 0, 3), cart.Transform.Position);
    }

    /// <summary>The rig's camera with the gyroscope control and the transport, started; its container.</summary>
    private static Transform Rigged(PropRig rig)
    {
        var gyro = rig.Camera.Object.AddComponent<GyroControl>();
        rig.Camera.Object.AddComponent<Transport>();
        rig.Frame();
        return gyro.cameraContainer!.Transform;
    }

    private static void Click(PropRig rig, Vector2 point)
    {
        rig.Phone.Input.SetPointer(point, true);
        rig.Frame();
        rig.Phone.Input.SetPointer(point, false);
    }

    /// <summary>
    /// The target time must not lie behind the clock, since the difference is passed on as a
    /// duration.
    /// </summary>
    private static void StepTo(PropRig rig, double gameTime) => rig.Step(gameTime - rig.Phone.Now);
}
