/*
 * Checks that the compass widget turns its needle by the heading it reads. PropRig supplies a
 * scripted compass once UseCompass is called, and a frame carries the reading into CompassUI's
 * heading and the hand's rotation. The last test leaves UseCompass out, so the heading comes from
 * the phone's simulated location instead.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Props;
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.Props;

public sealed class CompassUITests
{
    /// <summary>
    /// The needle's direction is (-sin, -cos) of the heading, with screen Y growing downwards.
    /// Facing north it points up, (0, -1); facing east, at 90, north is to the left, (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, -1.0)]
    [InlineData(90.0, -1.0, 0.0)]
    [InlineData(180.0, 0.0, 1.0)]
    [InlineData(270.0, 1.0, 0.0)]
    [InlineData(45.0, -0.7071, -0.7071)]
    public void The_needle_is_turned_by_the_heading_so_it_points_north(double heading, float screenX, float screenY)
    {
        using var rig = new PropRig();
        rig.UseCompass();
        var compass = PropLooks.Compass(rig.Canvas, "Compass", 160);
        rig.Compass.Point(heading);

        rig.Frame();

        Assert.Equal((float)heading, compass.heading.Z);
        Assert.Equal(0, compass.heading.X);
        Assert.Equal(0, compass.heading.Y);
        Assert.True(Turns.DegreesBetween(TransformSpace.Euler(0, 0, (float)heading), compass.handTransform!.Rotation()) < 0.01f);
        var needle = compass.handTransform!.Object.GetComponent<CompassNeedle>()!;
        Assert.Equal(screenX, needle.ScreenDirection.X, 3);
        Assert.Equal(screenY, needle.ScreenDirection.Y, 3);
    }

    [Fact]
    public void Across_north_the_needle_moves_by_the_small_step_the_heading_took()
    {
        using var rig = new PropRig();
        rig.UseCompass();
        var compass = PropLooks.Compass(rig.Canvas, "Compass", 160);
        var needle = compass.handTransform!;
        var turns = new List<float>();
        // Null until the first frame has been drawn, so nine headings give eight turns.
        var last = (Quaternion?)null;

        foreach (var heading in new[] { 357.5, 358.5, 359.5, 0.5, 1.5, 2.5, 1.5, 0.5, 359.5 })
        {
            rig.Compass.Point(heading);
            rig.Frame();
            if (last is { } before)
            {
                turns.Add(Turns.DegreesBetween(before, needle.Rotation()));
            }

            last = needle.Rotation();
        }

        // Neighbouring headings are one degree apart, also from 359.5 to 0.5. A needle that eased
        // through the raw numbers would swing back through 180 and leave this range.
        Assert.All(turns, turn => Assert.InRange(turn, 0.99f, 1.01f));
    }

    [Fact]
    public void While_the_compass_gives_nothing_the_needle_stays_where_it_was()
    {
        using var rig = new PropRig();
        rig.UseCompass();
        var compass = PropLooks.Compass(rig.Canvas, "Compass", 160);
        rig.Compass.Point(123);
        rig.Frame();

        // A null reading stands for a compass with nothing to report. The last heading, 123, must
        // remain; taking null as 0 would swing the needle to north.
        rig.Compass.Reading = null;
        rig.Step(0.5);

        Assert.Equal(123, compass.heading.Z);
        Assert.True(Turns.DegreesBetween(TransformSpace.Euler(0, 0, 123), compass.handTransform!.Rotation()) < 0.01f);
    }

    [Fact]
    public void Without_a_compass_of_its_own_the_phone_reads_the_simulated_heading()
    {
        using var rig = new PropRig();
        var location = rig.Phone.Location;
        location.PlaceIfUnset(new GeoPoint(40.4168, -3.7038));
        location.TurnBy(250);
        var compass = PropLooks.Compass(rig.Canvas, "Compass", 160);

        // The heading stays null until the simulated location is running, so the test waits for it
        // before drawing the frame.
        rig.Phone.RunUntil(() => location.Heading is not null, "the simulated location running");
        rig.Frame();

        Assert.Equal(250, compass.heading.Z, 3);
    }
}
