/*
 * Pins the angle, vector and geographic helpers on which the observer's calculations rest, mostly
 * at their edges: wrapping past north, opposite directions, zero vectors and empty ranges.
 * Geographic points hold latitude in X and longitude in Y, both in degrees.
 */
using System.Numerics;
using Velmor.GeoAr;

namespace Velmor.Game.Tests.GeoAr;

public sealed class VectorMathTests
{
    [Theory]
    [InlineData(350, 10, 5, 355)] // the shorter arc goes up through 360, not down through 180
    [InlineData(10, 350, 5, 5)]
    [InlineData(350, 10, 30, 10)] // within the step: lands on the target as given, not on 370
    [InlineData(170, -170, 10, 180)]
    [InlineData(0, 180, 10, 10)] // exactly opposite: +180 is in (-180, 180]
    [InlineData(20, 20, 0, 20)]
    public void Angles_move_along_the_shorter_arc(float current, float target, float step, float expected)
    {
        // From 350 to 10 the shorter way is +20, so a step of 5 gives 355; from 10 to 350 it is
        // -20, which gives 5.
        Assert.Equal(expected, VectorMath.MoveTowardsAngle(current, target, step), 4);
    }

    [Theory]
    [InlineData(0, 1, 1, 0, -90)]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(0, 1, 0, -1, 180)] // a zero cross product counts as positive
    [InlineData(0, 0, 0, 1, 0)]
    public void Signed_angles_are_positive_counter_clockwise(float ax, float ay, float bx, float by, float degrees)
    {
        // The angle runs from the first vector to the second. A zero vector has no direction and
        // yields 0, not NaN.
        Assert.Equal(degrees, VectorMath.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    [Fact]
    public void Move_towards_stops_on_the_target_and_otherwise_steps_its_length()
    {
        // The distance is exactly 5, equal to the step, so the target itself is returned.
        Assert.Equal(new Vector2(3, 4), VectorMath.MoveTowards(Vector2.Zero, new Vector2(3, 4), 5));
        var stepped = VectorMath.MoveTowards(Vector2.Zero, new Vector2(3, 4), 1);
        Assert.Equal(0.6f, stepped.X, 5);
        Assert.Equal(0.8f, stepped.Y, 5);
        // A range of no width gives 0 instead of dividing by zero.
        Assert.Equal(0, VectorMath.InverseLerp(5, 5, 7));
        // The range may run downwards: (90 - 180) / (0 - 180) = 0.5.
        Assert.Equal(0.5f, VectorMath.InverseLerp(180, 0, 90));
    }

    [Fact]
    public void Geo_distances_are_on_a_sphere_of_6378_km()
    {
        var here = new Vector2(46.05f, 14.5f);
        Assert.Equal(0, here.GeoDistanceTo(here));
        // One degree along a meridian is the radius times pi / 180; the tolerance of 1 m absorbs
        // float rounding.
        Assert.Equal(111_319.5, new Vector2(10, 20).GeoDistanceTo(new Vector2(11, 20)), tolerance: 1);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, MathF.PI / 2)]
    [InlineData(-1, 0, MathF.PI)]
    public void Geo_directions_are_bearings_from_north_towards_east(float north, float east, float radians)
    {
        var here = new Vector2(40, -3);
        Assert.Equal(radians, here.GeoDirectionTo(here + new Vector2(north * 0.001f, east * 0.001f)), 3);
    }

    [Fact]
    public void Only_a_fix_of_exactly_zero_zero_is_invalid()
    {
        Assert.False(new Anchor().IsValid);
        Assert.True(new Anchor().WithFix(new Vector2(0, 0.0001f)).IsValid);
    }
}
