using System.Numerics;

namespace Velmor.TrackViewer;

/// <summary>Geo positions as metres east and north of a reference point, flat-earth, fine for a walk.</summary>
public sealed class LocalMetres(Vector2 origin)
{
    private const double MetresPerDegree = 111_320;

    public (double East, double North) Of(Vector2 geo) =>
        ((geo.Y - origin.Y) * MetresPerDegree * Math.Cos(origin.X * Math.PI / 180), (geo.X - origin.X) * MetresPerDegree);
}
