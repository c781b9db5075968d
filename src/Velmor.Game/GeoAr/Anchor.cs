using System.Numerics;

namespace Velmor.GeoAr;

/// <summary>
/// One moment at which the AR camera's pose and a geo fix were both known. It votes on the rotation between
/// compass space and AR space twice: by its compass against its camera direction, and by the direction
/// from the head to it seen in AR space and on the map.
/// </summary>
public class Anchor
{
    internal Vector3 arPosition;
    internal Vector3 arForward;
    internal Vector2 geoPosition;
    internal float geoPositionAccuracy;
    internal float magneticHeading;
    internal float magneticHeadingAccuracy;
    internal float time;
    internal Track.Anchor? snapshot;

    public Anchor()
    {
    }

    /// <summary>A frozen copy of <paramref name="other"/>'s raw readings (not its smoothed ones), taken at <paramref name="unscaledTime"/>.</summary>
    public Anchor(Anchor other, float unscaledTime)
    {
        time = unscaledTime;
        arPosition = other.arPosition;
        arForward = other.arForward;
        geoPosition = other.geoPosition;
        geoPositionAccuracy = other.geoPositionAccuracy;
        magneticHeading = other.magneticHeading;
        magneticHeadingAccuracy = other.magneticHeadingAccuracy;
    }

    public Vector3 ArPosition => arPosition;

    public Vector3 ArForward => arForward;

    public Vector2 GeoPosition => geoPosition;

    public float GeoPositionAccuracy => geoPositionAccuracy;

    public float MagneticHeading => magneticHeading;

    /// <summary>False for a fix of exactly (0, 0): no fix at all.</summary>
    public bool IsValid => geoPosition.Length() > float.Epsilon;

    public virtual Vector2 SmoothedGeoPosition => geoPosition;

    public virtual float SmoothedMagneticHeading => magneticHeading;

    /// <summary>The record that stands for this anchor in the track being recorded, if any.</summary>
    public Track.Anchor? Snapshot => snapshot;

    /// <summary>Unscaled seconds between this anchor and the head.</summary>
    public float GetAge(Anchor head) => MathF.Abs(head.time - time);

    /// <summary>Makes a fresh track record of this anchor, started at <paramref name="scaledTime"/>, and keeps it as this anchor's own.</summary>
    public Track.Anchor StartSnapshot(float scaledTime)
    {
        snapshot = new Track.Anchor
        {
            startTime = scaledTime,
            arPosition = arPosition,
            arForward = arForward,
            geoPosition = geoPosition,
            geoPositionAccuracy = geoPositionAccuracy,
            magneticHeading = magneticHeading,
            magneticHeadingAccuracy = magneticHeadingAccuracy,
        };
        return snapshot;
    }

    /// <summary>Stamps this anchor's track record, if it has one, as left at <paramref name="scaledTime"/>.</summary>
    public void FinishSnapshot(float scaledTime)
    {
        snapshot?.finishTime = scaledTime;
    }

    /// <summary>The compass vote: the rotation from the camera's flat direction to the compass's, weighted by the compass's accuracy.</summary>
    public Vector2 GetHeadingOffset(float weight)
    {
        var trust = VectorMath.InverseLerp(180, 0, 2 * magneticHeadingAccuracy);
        var forward = VectorMath.Normalize(arForward.Flatten());
        var heading = SmoothedMagneticHeading * VectorMath.DegreesToRadians;
        var compass = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        if (forward.Length() < 0.0001f || compass.Length() < 0.0001f)
        {
            return Vector2.Zero;
        }

        return VectorMath.Normalize(GetLocalVector(forward, compass)) * trust * weight;
    }

    /// <summary>The direction vote: the rotation from the head-to-anchor direction in AR space to the same direction on the map, weighted by how sharp that direction is.</summary>
    public Vector2 GetPositionOffset(SmoothedAnchor head)
    {
        var trust = VectorMath.InverseLerp(180, 0, GetGeoAngle(head.SmoothedGeoPosition, head.geoPositionAccuracy));
        var inAr = VectorMath.Normalize(arPosition.Flatten() - head.arPosition.Flatten());
        var onMap = VectorMath.Normalize(SmoothedGeoPosition - head.SmoothedGeoPosition);
        var eastNorth = new Vector2(onMap.Y, onMap.X);
        if (inAr.Length() < 0.0001f || eastNorth.Length() < 0.0001f)
        {
            return Vector2.Zero;
        }

        return VectorMath.Normalize(GetLocalVector(inAr, eastNorth)) * trust;
    }

    private float GetGeoAngle(Vector2 headGeoPosition, float headGeoPositionAccuracy) =>
        GeoAngle.Between(headGeoPosition, headGeoPositionAccuracy, geoPosition, geoPositionAccuracy);

    private static Vector2 GetLocalVector(Vector2 up, Vector2 input)
    {
        var angle = -VectorMath.SignedAngle(up, input) * VectorMath.DegreesToRadians;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }
}
