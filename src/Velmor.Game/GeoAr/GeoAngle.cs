using System.Numerics;

namespace Velmor.GeoAr;

/// <summary>How uncertain, in degrees, the direction between two fixes is, given their accuracy radii.</summary>
public static class GeoAngle
{
    /// <summary>
    /// The angle between the two lines that join opposite edges of the two accuracy circles: small for
    /// far-apart, accurate fixes, near 180 for overlapping circles, undefined (NaN) for the same point.
    /// </summary>
    public static float Between(Vector2 headGeoPosition, float headGeoPositionAccuracy, Vector2 geoPosition, float geoPositionAccuracy)
    {
        var head = headGeoPosition.Deflatten(0);
        var anchor = geoPosition.Deflatten(0);
        var line = anchor - head;
        var degrees = line.Length();
        var metres = headGeoPosition.GeoDistanceTo(geoPosition);
        var across = VectorMath.Normalize(Vector3.Cross(VectorMath.Normalize(line), Vector3.UnitY));
        var headEdge = across * headGeoPositionAccuracy * degrees / metres;
        var anchorEdge = across * geoPositionAccuracy * degrees / metres;
        return VectorMath.Angle(head - headEdge - (anchor + anchorEdge), head + headEdge - (anchor - anchorEdge));
    }
}
