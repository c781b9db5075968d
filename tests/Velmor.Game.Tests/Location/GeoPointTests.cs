/*
 * Checks the conversion between metres and degrees, based on 111,320 m per degree of latitude.
 * 1000 m north is 1000 / 111,320 = 0.0089831 degrees anywhere, while at latitude 60 the cosine is
 * 0.5, so 1000 m east is twice as many degrees.
 */
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.Location;

public sealed class GeoPointTests
{
    [Theory]
    [InlineData(0, 1000, 0, 0.0089831, 0)]
    [InlineData(0, 0, 1000, 0, 0.0089831)]
    [InlineData(60, 1000, 0, 0.0089831, 0)]
    [InlineData(60, 0, 1000, 0, 0.0179662)]
    [InlineData(60, -500, -500, -0.0044916, -0.0089831)]
    public void Metres_become_degrees_with_longitude_degrees_shrinking_towards_the_poles(
        double latitude, double north, double east, double degreesNorth, double degreesEast)
    {
        var start = new GeoPoint(latitude, 14);
        var moved = start.Offset(north, east);
        // Seven decimals of a degree of latitude are about a centimetre.
        Assert.Equal(degreesNorth, moved.Latitude - start.Latitude, 7);
        Assert.Equal(degreesEast, moved.Longitude - start.Longitude, 7);
    }

    [Theory]
    [InlineData(0, 111_320)]
    [InlineData(60, 55_660)]
    public void A_degree_of_longitude_is_cos_latitude_of_a_degree_of_latitude(double latitude, double metres)
    {
        Assert.Equal(metres, GeoPoint.MetresPerDegreeOfLongitude(latitude), 6);
    }
}
