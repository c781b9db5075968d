/*
 * Checks TouchOrbit, which turns and zooms a camera around a target from pointer drags and the
 * wheel. The constructor builds the scene and runs one frame, and each test then sets input and
 * runs frames, since input acts only when a frame runs. Drag plays a whole gesture that ends at
 * rest, so the flick test drives the pointer itself. AssertLooksAtTarget checks the resulting
 * camera pose in world space.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Widgets.Orbit;
using Velmor.Testing;

namespace Velmor.Widgets.Tests.Orbit;

/// <summary>
/// A camera 2 units behind a target at (0, 1, 0), inside a holder turned a quarter round, orbited with the
/// pointer in a 1280 × 720 window (one canvas unit per pixel).
/// </summary>
public sealed class TouchOrbitTests : IDisposable
{
    private readonly EngineTestHost host = new(new ScriptedHttpTransport());
    private readonly TouchOrbit orbit;
    private readonly Transform camera;
    private readonly Transform target;

    public TouchOrbitTests()
    {
        // Filled in by the scene callback, which has to run before LoadScene returns, as the
        // fields below are read from it.
        TouchOrbit built = null!;
        host.LoadScene("Detail", scene =>
        {
            var holder = scene.CreateObject("Holder");
            holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var item = scene.CreateObject("Item", holder);
            item.Transform.LocalPosition = new Vector3(0, 1, 0);
            var cam = scene.CreateObject("Camera", holder);
            cam.Transform.LocalPosition = new Vector3(0, 1, -2);
            built = holder.AddComponent<TouchOrbit>();
            built.target = item.Transform;
            built.orbitingObject = cam.Transform;
            // A quarter degree per unit gives the numbers in the drag tests: 100 units turn the
            // camera by 25°.
            built.DegreesPerUnit = 0.25f;
        });
        orbit = built;
        camera = orbit.orbitingObject!;
        target = orbit.target!;
        host.Frame();
    }

    [Fact]
    public void Orbiting_starts_from_where_the_camera_is()
    {
        Assert.Equal(2, orbit.Distance, 4);
        Assert.Equal(0, orbit.Pitch, 3);
        // The yaw is in world space: in the holder the camera looks along +Z, and the holder's
        // quarter turn makes that world +X, hence 90 and not 0.
        Assert.Equal(90, orbit.Yaw, 3);
        AssertLooksAtTarget();
    }

    /// <summary>
    /// Dragging down counts as positive, since canvas y grows downwards: 120 units down raise the
    /// pitch by 30°.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 25, 0)]
    [InlineData(-40, 0, -10, 0)]
    [InlineData(0, 120, 0, 30)]
    [InlineData(60, -80, 15, -20)]
    public void A_drag_turns_by_its_length_in_canvas_units(float dx, float dy, float yawTurn, float pitchTurn)
    {
        var yaw = orbit.Yaw;

        Drag(new Vector2(640, 360), new Vector2(640 + dx, 360 + dy), steps: 4);

        Assert.Equal(yaw + yawTurn, orbit.Yaw, 3);
        Assert.Equal(pitchTurn, orbit.Pitch, 3);
        Assert.Equal(2, Vector3.Distance(camera.Position, target.Position), 3);
        AssertLooksAtTarget();
    }

    [Fact]
    public void A_drag_to_the_right_swings_the_camera_to_the_left_of_its_view()
    {
        // Taken before the drag, because the camera's own left turns with it.
        var left = Vector3.Transform(-Vector3.UnitX, camera.Rotation());
        var before = camera.Position;

        Drag(new Vector2(600, 360), new Vector2(700, 360), steps: 2);

        Assert.True(Vector3.Dot(camera.Position - before, left) > 0);
    }

    [Fact]
    public void Pitch_stops_at_its_limits()
    {
        // 600 units ask for 150° of pitch and the 700 back up for 175°, more than enough to run
        // into both limits.
        Drag(new Vector2(640, 100), new Vector2(640, 700), steps: 3);
        Assert.Equal(orbit.MaxPitch, orbit.Pitch);

        Drag(new Vector2(640, 700), new Vector2(640, 0), steps: 3);
        Assert.Equal(orbit.MinPitch, orbit.Pitch);
        AssertLooksAtTarget();
    }

    [Fact]
    public void The_wheel_zooms_between_the_distance_limits()
    {
        host.Input.SetPointer(new Vector2(640, 360), false);
        host.Input.Scroll(1);
        host.Frame();
        // One wheel step brings the camera a tenth closer, from 2 to 1.8.
        Assert.Equal(1.8f, orbit.Distance, 4);

        host.Input.Scroll(100);
        host.Frame();
        Assert.Equal(orbit.MinDistance, orbit.Distance);

        host.Input.Scroll(-100);
        host.Frame();
        Assert.Equal(orbit.MaxDistance, orbit.Distance);
        // Measured between the transforms, so the camera must really have moved and not just the
        // Distance value.
        Assert.Equal(orbit.MaxDistance, Vector3.Distance(camera.Position, target.Position), 3);
        AssertLooksAtTarget();
    }

    [Fact]
    public void Drags_and_wheel_outside_the_input_area_are_ignored()
    {
        orbit.InputArea = new RectF(0, 0, 400, 400);
        var (yaw, distance) = (orbit.Yaw, orbit.Distance);

        Drag(new Vector2(800, 500), new Vector2(1000, 500), steps: 2);
        // The drag left the pointer at (1000, 500), outside the area, so this scroll has to be
        // ignored too.
        host.Input.Scroll(3);
        host.Frame();

        Assert.Equal((yaw, distance), (orbit.Yaw, orbit.Distance));
    }

    [Fact]
    public void A_flick_keeps_turning_a_little_after_release_then_comes_to_rest()
    {
        // 20 units in the last frame is 5° a frame, 300° a second; dying away at 10 a second it coasts about 30° more.
        host.Input.SetPointer(new Vector2(600, 360), true);
        host.Frame();
        host.Input.SetPointer(new Vector2(620, 360), true);
        host.Frame();
        var atRelease = orbit.Yaw;
        // Released straight after a moving frame, without the still frame that Drag puts in, so
        // the turn has speed left to coast on.
        host.Input.SetPointer(new Vector2(620, 360), false);
        host.Step(3);
        var settled = orbit.Yaw;
        host.Step(1);

        Assert.InRange(settled - atRelease, 25, 35);
        // Exact equality: the coasting must stop altogether, not creep on by ever smaller amounts.
        Assert.Equal(settled, orbit.Yaw);
    }

    [Fact]
    public void A_drag_that_ends_still_does_not_coast()
    {
        Drag(new Vector2(600, 360), new Vector2(700, 360), steps: 2);
        var yaw = orbit.Yaw;

        host.Step(1);

        Assert.Equal(yaw, orbit.Yaw);
    }

    [Fact]
    public void A_new_target_is_orbited_from_the_cameras_place_without_a_jump()
    {
        Drag(new Vector2(600, 360), new Vector2(700, 360), steps: 2);
        var other = host.Scene.CreateObject("Other");
        // The new object is created without a parent, so its local position is its world position,
        // 3 units along Z from the camera.
        other.Transform.LocalPosition = camera.Position + new Vector3(0, 0, 3);
        var before = camera.Position;

        orbit.target = other.Transform;
        host.Frame();

        Assert.Equal(3, orbit.Distance, 3);
        // Only the camera's rotation may change; its distance and angles are taken anew from where
        // it stands.
        Assert.True(Vector3.Distance(before, camera.Position) < 1e-3f);
        AssertLooksAtTarget();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Presses, moves in even steps, holds still for a frame and lets go.</summary>
    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        host.Input.SetPointer(from, true);
        host.Frame();
        // Starting at 1 skips the point already pressed, and the last step lands exactly on the
        // end point.
        for (var i = 1; i <= steps; i++)
        {
            host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            host.Frame();
        }

        // This still frame brings the drag speed to zero before release. Without it the orbit
        // would coast and overshoot the angles the tests expect.
        host.Frame();
        host.Input.SetPointer(to, false);
        host.Frame();
    }

    private void AssertLooksAtTarget()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation());
        var towards = Vector3.Normalize(orbit.target!.Position - camera.Position);
        // A dot product of 0.9999 allows about 0.8° between the view direction and the target.
        Assert.True(Vector3.Dot(forward, towards) > 0.9999f, $"looks along {forward}, target lies along {towards}");
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation());
        // The direction check alone would also pass for a camera hanging upside down.
        Assert.True(up.Y > 0, $"camera up is {up}");
    }
}
