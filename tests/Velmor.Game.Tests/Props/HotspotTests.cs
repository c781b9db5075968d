/*
 * Checks that a hotspot marker turns fifty degrees per second of scaled game time about its own up
 * axis, without shifting position. Each test steps the manual clock of a PropRig and compares
 * orientations before and after.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Props;

namespace Velmor.Game.Tests.Props;

public sealed class HotspotTests
{
    [Theory]
    [InlineData(1.0, 2.0, 100.0)]
    [InlineData(0.5, 2.0, 50.0)]
    [InlineData(1.0, 9.0, 450.0)]
    public void Spins_fifty_degrees_a_second_of_game_time_about_its_own_up_axis(double timeScale, double seconds, double degrees)
    {
        using var rig = new PropRig();
        var marker = rig.Scene.CreateObject("Marker");
        var tilted = TransformSpace.Euler(30, 0, 20);
        marker.Transform.LocalRotation = tilted;
        marker.AddComponent<Hotspot>();
        var up = marker.Transform.Up();
        // Runs one frame before the start rotation is read, so the measured turn begins with the
        // component already in the scene.
        rig.Frame();
        var from = marker.Transform.LocalRotation;
        rig.Phone.Host.Clock.TimeScale = (float)timeScale;

        rig.Step(seconds);

        // The spin is the right-hand factor, so it applies first, in the marker's own tilted
        // frame.
        var expected = from * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(degrees * Math.PI / 180));
        Assert.True(Turns.DegreesBetween(expected, marker.Transform.LocalRotation) < 0.05f,
            $"turned {Turns.DegreesBetween(from, marker.Transform.LocalRotation)}° rather than {degrees % 360}°");
        Turns.Near(up, marker.Transform.Up());
    }

    [Fact]
    public void The_default_marker_spins_and_stands_where_it_is_put()
    {
        using var rig = new PropRig();
        var marker = PropLooks.Hotspot(rig.Scene, "Hotspot");
        marker.Transform.LocalPosition = new Vector3(1, 0, 4);
        var start = marker.Transform.Forward();

        rig.Step(1);

        Assert.NotNull(marker.GetComponent<MeshRenderer>()?.Model);
        // Cosine falls as the angle grows, so the 51° bound comes first; a degree of slack covers
        // one frame's turn, 50/60 ≈ 0.83°.
        Assert.InRange(Vector3.Dot(start, marker.Transform.Forward()), MathF.Cos(51 * MathF.PI / 180), MathF.Cos(49 * MathF.PI / 180));
        Assert.Equal(new Vector3(1, 0, 4), marker.Transform.Position);
    }
}
