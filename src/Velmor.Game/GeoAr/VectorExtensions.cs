using System.Numerics;
using Velmor.Platform.Location;

namespace Velmor.GeoAr;

/// <summary>
/// Geo and AR vector helpers. A geo vector has x = latitude and y = longitude in degrees; AR space is y up,
/// and "flat" keeps an AR vector's (x, z).
/// </summary>
public static class VectorExtensions
{
    /// <summary>The sphere the distances are measured on, in kilometres.</summary>
    public const double EarthRadiusKilometres = 6378.137;

    public static Vector2 Flatten(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 Deflatten(this Vector2 v, float height) => new(v.X, height, v.Y);

    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static float GetLatitude(this Vector2 g) => g.X;

    public static float GetLongitude(this Vector2 g) => g.Y;

    /// <summary>The geo vector of a place given longitude first; <paramref name="g"/>'s own values are not used.</summary>
    public static Vector2 SetGeoCoordinates(this Vector2 g, float longitude, float latitude) => new(latitude, longitude);

    public static Vector2 ToVector2(this LocationFix fix) => new((float)fix.Latitude, (float)fix.Longitude);

    /// <summary>Great-circle distance in metres (haversine).</summary>
    public static float GeoDistanceTo(this Vector2 from, Vector2 to)
    {
        var fromLatitude = from.X * Math.PI / 180;
        var toLatitude = to.X * Math.PI / 180;
        var halfLatitude = (toLatitude - fromLatitude) / 2;
        var halfLongitude = ((to.Y * Math.PI / 180) - (from.Y * Math.PI / 180)) / 2;
        var a = (Math.Sin(halfLatitude) * Math.Sin(halfLatitude))
            + (Math.Cos(fromLatitude) * Math.Cos(toLatitude) * Math.Sin(halfLongitude) * Math.Sin(halfLongitude));
        var c = 2 * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a));
        return (float)(c * EarthRadiusKilometres * 1000);
    }

    /// <summary>Bearing in radians from north towards east, on raw degrees: longitude is not scaled by latitude.</summary>
    public static float GeoDirectionTo(this Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X);

    /// <summary>Angle in radians of the flat direction, from AR x towards AR z.</summary>
    public static float ArDirectionTo(this Vector3 from, Vector3 to) => MathF.Atan2(to.Z - from.Z, to.X - from.X);
}
