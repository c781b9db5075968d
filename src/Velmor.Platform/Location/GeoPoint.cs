namespace Velmor.Platform.Location;

/// <summary>A place on the globe in degrees.</summary>
public readonly record struct GeoPoint(double Latitude, double Longitude)
{
    /// <summary>Metres per degree of latitude, and of longitude at the equator.</summary>
    public const double MetresPerDegree = 111_320;

    public static double MetresPerDegreeOfLongitude(double latitude) => MetresPerDegree * Math.Cos(latitude * Math.PI / 180);

    /// <summary>The point reached by going the given metres north and east; a flat-earth step, fine for walking distances.</summary>
    public GeoPoint Offset(double metresNorth, double metresEast) =>
        new(Latitude + (metresNorth / MetresPerDegree), Longitude + (metresEast / MetresPerDegreeOfLongitude(Latitude)));

    /// <summary>The linear blend from this point (t = 0) to <paramref name="other"/> (t = 1).</summary>
    public GeoPoint Lerp(GeoPoint other, double t) =>
        new(Latitude + ((other.Latitude - Latitude) * t), Longitude + ((other.Longitude - Longitude) * t));

    /// <summary>The metres north and east from this point to <paramref name="other"/>; the inverse of <see cref="Offset"/>.</summary>
    public (double North, double East) MetresTo(GeoPoint other) =>
        ((other.Latitude - Latitude) * MetresPerDegree, (other.Longitude - Longitude) * MetresPerDegreeOfLongitude(Latitude));
}
