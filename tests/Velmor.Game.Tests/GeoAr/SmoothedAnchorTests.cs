/*
 * Checks how SmoothedAnchor follows geographic readings: the first refresh is taken whole, later
 * ones are approached at a limited speed, and a distant fix restarts the smoothing. The last
 * argument of Refresh is the elapsed time that limits each step.
 */
using System.Numerics;
using Velmor.GeoAr;

namespace Velmor.Game.Tests.GeoAr;

public sealed class SmoothedAnchorTests
{
    private static readonly Vector2 Here = new(46.05f, 14.5f);

    // 150 m and 90 m north are 0.0013474 and 0.0008084 degrees of latitude on this sphere.
    [Theory]
    [InlineData(150, 0.0013474)]
    [InlineData(90, 0.00007)] // 0.1 s at 0.0007 degrees per second
    public void A_fix_over_100_m_away_restarts_the_smoothing_and_a_nearer_one_is_followed_at_its_speed(float metres, double movedDegrees)
    {
        var head = new SmoothedAnchor();
        head.Refresh(Vector3.Zero, Vector3.UnitZ, GeoReading.InEditor(Here, 0), 1, 0.1f);
        var away = Here + new Vector2((float)(metres / 111_319.49), 0);
        head.Refresh(Vector3.Zero, Vector3.UnitZ, GeoReading.InEditor(away, 0), 1.1f, 0.1f);
        // Near 46 a float moves in steps of about 0.000004 degrees, so five decimals are as fine
        // as the comparison can go.
        Assert.Equal(movedDegrees, head.SmoothedGeoPosition.X - Here.X, 5);
        // The raw position takes the new fix at once; only the smoothed one lags.
        Assert.Equal(away, head.GeoPosition);
    }

    [Fact]
    public void The_first_refresh_takes_the_readings_as_they_are()
    {
        var head = new SmoothedAnchor();
        head.Refresh(new Vector3(1, 2, 3), Vector3.UnitX, GeoReading.InEditor(Here, 200), 4, 0.5f);
        Assert.Equal(Here, head.SmoothedGeoPosition);
        Assert.Equal(200, head.SmoothedMagneticHeading);
        Assert.Equal(new Vector3(1, 2, 3), head.ArPosition);
    }

    [Fact]
    public void The_heading_follows_from_350_to_10_through_north_at_120_degrees_a_second()
    {
        var head = new SmoothedAnchor();
        head.Refresh(Vector3.Zero, Vector3.UnitZ, GeoReading.InEditor(Here, 350), 0, 0);
        head.Refresh(Vector3.Zero, Vector3.UnitZ, GeoReading.InEditor(Here, 10), 0.05f, 0.05f);
        // 0.05 s at 120 degrees per second allows 6 degrees, so 350 becomes 356. The next 0.2 s
        // allow 24, more than the 14 left, so the heading stops on 10.
        Assert.Equal(356, head.SmoothedMagneticHeading, 3);
        head.Refresh(Vector3.Zero, Vector3.UnitZ, GeoReading.InEditor(Here, 10), 0.25f, 0.2f);
        Assert.Equal(10, head.SmoothedMagneticHeading, 3);
    }
}
