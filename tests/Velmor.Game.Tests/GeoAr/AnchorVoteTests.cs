using System.Numerics;
using Velmor.GeoAr;
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.GeoAr;

public sealed class AnchorVoteTests
{
    private static readonly Vector2 Equator = new(0, 1);

    [Theory]
    [InlineData(0, 1, 0, 0, 1)] // looking along the compass: no rotation
    [InlineData(1, 0, 0, -1, 0)] // looking along AR x while the compass says north: the frame is turned 90 degrees
    [InlineData(0, 1, 90, 1, 0)]
    public void The_heading_vote_points_from_the_camera_direction_to_the_compass(float forwardX, float forwardZ, float heading, float x, float y)
    {
        var anchor = AnchorFixtures.At(Vector3.Zero, new Vector3(forwardX, 0, forwardZ), Equator, heading: heading, headingAccuracy: 0);
        var vote = anchor.GetHeadingOffset(1);
        Assert.Equal(x, vote.X, 4);
        Assert.Equal(y, vote.Y, 4);
    }

    [Theory]
    [InlineData(45, 0.5f)]
    [InlineData(90, 0)]
    [InlineData(120, 0)]
    [InlineData(9, 0.9f)]
    public void The_heading_vote_weighs_one_minus_accuracy_over_90(float accuracy, float weight)
    {
        var anchor = AnchorFixtures.At(Vector3.Zero, Vector3.UnitZ, Equator, headingAccuracy: accuracy);
        Assert.Equal(weight * 0.01f, anchor.GetHeadingOffset(0.01f).Length(), 6);
    }

    [Fact]
    public void A_camera_looking_straight_down_casts_no_heading_vote()
    {
        Assert.Equal(Vector2.Zero, AnchorFixtures.At(Vector3.Zero, -Vector3.UnitY, Equator).GetHeadingOffset(1));
    }

    [Fact]
    public void An_anchor_copied_from_the_head_at_the_same_instant_casts_no_position_vote()
    {
        var head = AnchorFixtures.Head(new Vector3(1, 0, 2), Vector3.UnitZ, Equator);
        Assert.Equal(Vector2.Zero, new Anchor(head, 1).GetPositionOffset(head));
    }

    // 0.001 degrees of longitude on the equator is 111.32 m; with radii of 5 m each the edges' lines cross at
    // 2 atan(10 / 111.32) = 10.27 degrees, so the vote weighs 1 - 10.27 / 180 = 0.943.
    [Theory]
    [InlineData(10, 0, 0, 0.943f)] // the anchor 111 m east on the map lies along AR x: AR z is north
    [InlineData(0, 10, 0.943f, 0)] // ... along AR z: the frame is turned by -90 degrees
    public void The_position_vote_turns_the_AR_direction_onto_the_map_direction(float arX, float arZ, float x, float y)
    {
        var head = AnchorFixtures.Head(Vector3.Zero, Vector3.UnitZ, Equator);
        var anchor = AnchorFixtures.At(new Vector3(arX, 0, arZ), Vector3.UnitZ, Equator + new Vector2(0, 0.001f));
        var vote = anchor.GetPositionOffset(head);
        Assert.Equal(x, vote.X, 3);
        Assert.Equal(y, vote.Y, 3);
    }

    [Theory]
    [InlineData(5, 5, 10.27)]
    [InlineData(0, 0, 0)]
    [InlineData(100, 100, 121.8)]
    public void The_geo_angle_is_where_the_accuracy_circles_edges_lines_cross(float headRadius, float anchorRadius, float degrees)
    {
        var record = new Track.Anchor { geoPosition = Equator + new Vector2(0, 0.001f), geoPositionAccuracy = anchorRadius };
        Assert.Equal(degrees, record.GetGeoAngle(Equator, headRadius), 1);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(0.000001, 60)]
    [InlineData(0.5, 1)]
    [InlineData(45, 45)]
    [InlineData(120, 90)]
    public void A_compass_accuracy_of_nothing_counts_as_60_degrees_and_all_are_held_to_1_to_90(double reported, float taken)
    {
        var reading = GeoReading.FromSensors(new LocationFix(46, 14, 5, 0), new CompassReading(30, reported));
        Assert.Equal(taken, reading.MagneticHeadingAccuracy);
        Assert.Equal(30, reading.MagneticHeading);
    }
}
