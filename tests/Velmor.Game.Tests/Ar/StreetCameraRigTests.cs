/*
 * Checks which of two positions the street camera follows, using a simulated phone and a
 * StreetScene that turns geographic points into world ones. The receiver is given one fix and then
 * silenced, and TruePlace may be registered as a second source before the rig is created.
 */
using System.Numerics;
using Velmor.Game.Ar.Street;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.Game.Tests.Ar;

public sealed class StreetCameraRigTests
{
    private static readonly GeoPoint Fixed = new(40.0, -3.0);

    /// <summary>The camera stands where the device truly is when the simulation says so, else at the receiver's fix; metres north and east of the fix.</summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 12, -7)]
    public void The_camera_stands_at_the_devices_true_place_when_offered_else_at_its_fix(bool offered, double north, double east)
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        using var inside = phone.Enter();
        phone.Location.JumpTo(Fixed.Latitude, Fixed.Longitude);
        phone.Step(1.1);
        // Waiting 1.1 seconds lets the fix at Fixed arrive; withholding later ones keeps it the
        // last known.
        phone.Location.FixesWithheld = true;
        if (offered)
        {
            // This offset must match the theory's second row. It lies nearly 14 m from the fix,
            // far beyond the 0.05 m allowance, so the two sources cannot be confused.
            phone.Host.Services.Add<IDevicePosition>(new TruePlace(Fixed.Offset(12, -7)));
        }

        var street = phone.Scene.CreateObject("Street").AddComponent<StreetScene>();
        var camera = phone.Scene.CreateObject("Camera").AddComponent(new StreetCameraRig { street = street });
        phone.Step(0.1);

        var expected = street.ToWorld(Fixed.Offset(north, east))!.Value + new Vector3(0, StreetCameraRig.EyeHeight, 0);
        Assert.True(Vector3.Distance(expected, camera.Transform.LocalPosition) < 0.05f, $"the camera stands at {camera.Transform.LocalPosition}, not {expected}");
    }

    private sealed class TruePlace(GeoPoint point) : IDevicePosition
    {
        public GeoPoint? Position => point;
    }
}
