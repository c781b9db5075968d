/*
 * Checks that GyroControl puts the camera in a container and, where a gyroscope service exists,
 * turns it with the device. The component looks for the service when it starts in the first frame,
 * so tests register the gyroscope before that. SimulatedGyroscope derives its attitude from the
 * rig's compass and a tilt function, which lets a test set a heading and tilt and compare the
 * camera's axes.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Props;
using Velmor.Platform.Motion;

namespace Velmor.Game.Tests.Props;

public sealed class GyroControlTests
{
    [Fact]
    public void At_start_the_camera_goes_into_a_container_where_it_stood()
    {
        using var rig = new PropRig();
        var camera = rig.Camera.Transform;
        camera.LocalPosition = new Vector3(2, 1.6f, -3);
        var gyro = camera.Object.AddComponent<GyroControl>();

        rig.Frame();

        var container = gyro.cameraContainer!;
        Assert.Equal(GyroControl.ContainerName, container.Name);
        Assert.Same(container.Transform, camera.Parent);
        Assert.Null(container.Transform.Parent);
        Assert.Equal(new Vector3(2, 1.6f, -3), container.Transform.Position);
        // The container has taken over the camera's place, so the camera must not be moved a
        // second time by its own offset.
        Turns.Near(new Vector3(2, 1.6f, -3), camera.Position);
    }

    [Fact]
    public void Without_a_gyroscope_the_camera_keeps_its_own_rotation()
    {
        using var rig = new PropRig();
        var camera = rig.Camera.Transform;
        var own = TransformSpace.Euler(12, 140, 0);
        // Set before the component is added, so any turn it made without a device would show up as
        // a difference.
        camera.LocalRotation = own;
        var gyro = camera.Object.AddComponent<GyroControl>();

        rig.Step(0.5);

        Assert.False(gyro.gyroEnabled);
        Assert.True(Turns.DegreesBetween(own, camera.Rotation()) < 0.01f);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(90.0, 0.0)]
    [InlineData(200.0, 30.0)]
    [InlineData(359.0, -20.0)]
    public void The_simulated_gyroscope_turns_the_camera_to_the_heading_and_tilt(double heading, double tilt)
    {
        using var rig = new PropRig();
        rig.Compass.Point(heading);
        var device = new SimulatedGyroscope(rig.Compass, () => tilt);
        rig.Phone.Host.Services.Add<IGyroscope>(device);
        var camera = rig.Camera.Transform;
        var gyro = camera.Object.AddComponent<GyroControl>();

        rig.Frame();

        Assert.True(gyro.gyroEnabled);
        Assert.True(device.Enabled);
        var (h, t) = ((float)(heading * Math.PI / 180), (float)(tilt * Math.PI / 180));
        // Heading turns from +Z towards +X and a positive tilt looks down. Heading 90 with no tilt
        // gives (1, 0, 0); heading 200 with tilt 30 gives about (-0.296, -0.5, -0.814).
        Turns.Near(new Vector3(MathF.Sin(h) * MathF.Cos(t), -MathF.Sin(t), MathF.Cos(h) * MathF.Cos(t)), camera.Forward());
        // A level right axis rules out roll, but an upside-down camera would pass that too, hence
        // the check on the up axis.
        Assert.Equal(0, camera.Right().Y, 3);
        Assert.True(camera.Up().Y > 0, "the camera is upside down");
    }

    [Fact]
    public void The_camera_follows_the_phone_as_it_turns()
    {
        using var rig = new PropRig();
        // The gyroscope's function captures this variable, so the later change to 45 reaches the
        // device without a new one being made.
        var tilt = 0.0;
        rig.Compass.Point(10);
        rig.Phone.Host.Services.Add<IGyroscope>(new SimulatedGyroscope(rig.Compass, () => tilt));
        var camera = rig.Camera.Transform;
        camera.Object.AddComponent<GyroControl>();
        rig.Frame();

        rig.Compass.Point(100);
        tilt = 45;
        rig.Frame();

        // The sine and cosine of 45 degrees are equal, so one number serves for both the downward
        // and the level part.
        var down = MathF.Sqrt(0.5f);
        Turns.Near(new Vector3(MathF.Sin(100 * MathF.PI / 180) * down, -down, MathF.Cos(100 * MathF.PI / 180) * down), camera.Forward());
    }

    [Fact]
    public void A_gyroscope_that_is_off_reports_no_turn()
    {
        var compass = new PropRig.ScriptedCompass();
        compass.Point(120);
        var device = new SimulatedGyroscope(compass, () => 10);

        Assert.Equal(Quaternion.Identity, device.Attitude);
        // Compass and tilt stay the same, so the change in attitude can come only from switching
        // the device on.
        device.Enabled = true;
        Assert.NotEqual(Quaternion.Identity, device.Attitude);
    }
}
