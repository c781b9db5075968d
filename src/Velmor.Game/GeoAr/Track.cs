using System.Numerics;
using System.Text.Json.Serialization;

namespace Velmor.GeoAr;

/// <summary>
/// A recording of the alignment: the observer's settings, every anchor it took and when it dropped it, and
/// snapshots of the head, the vote sums and the geo-placed objects. Times are seconds of scaled game time.
/// </summary>
public sealed class Track
{
    [JsonRequired]
    public Settings settings;

    [JsonRequired]
    public List<Snapshot> snapshots = [];

    [JsonRequired]
    public List<Anchor> anchors = [];

    /// <summary>South-west corner of the points, filled by <see cref="WarmUp"/>.</summary>
    public Vector2 MinCoord;

    /// <summary>North-east corner of the points, filled by <see cref="WarmUp"/>.</summary>
    public Vector2 MaxCoord;

    public Track(Settings settings)
    {
        this.settings = settings;
    }

    [JsonConstructor]
    private Track()
        : this(new Settings())
    {
    }

    /// <summary>Time of the first snapshot; 0 without any.</summary>
    [JsonIgnore]
    public float MinTime => snapshots.Count > 0 ? snapshots[0].time : 0;

    /// <summary>Time of the last snapshot; 0 without any.</summary>
    [JsonIgnore]
    public float MaxTime => snapshots.Count > 0 ? snapshots[^1].time : 0;

    public void AddSnapshot(Snapshot s) => snapshots.Add(s);

    /// <summary>Recomputes the geographic bounds over every anchor, then every snapshot's positions and its objects'; no points keep the old corners.</summary>
    public void WarmUp()
    {
        var inited = false;
        foreach (var anchor in anchors)
        {
            Encapsulate(anchor.geoPosition, ref inited);
        }

        foreach (var snapshot in snapshots)
        {
            Encapsulate(snapshot.geoPosition, ref inited);
            Encapsulate(snapshot.smoothedGeoPosition, ref inited);
            foreach (var location in snapshot.locations)
            {
                Encapsulate(location.geoPosition, ref inited);
            }
        }
    }

    /// <summary>Grows the bounds to hold <paramref name="point"/>; the first point sets both corners.</summary>
    public void Encapsulate(Vector2 point, ref bool inited)
    {
        if (!inited)
        {
            MinCoord = point;
            MaxCoord = point;
            inited = true;
            return;
        }

        MinCoord = Vector2.Min(MinCoord, point);
        MaxCoord = Vector2.Max(MaxCoord, point);
    }

    /// <summary>The observer's constants when the recording started.</summary>
    public sealed class Settings
    {
        /// <summary>Scaled time when recording started.</summary>
        public float time;

        /// <summary>UTC time when recording started, whole seconds since 1970 (the fraction cut off).</summary>
        public long timestamp;

        public float desiredAccuracy;
        public float updateDistance;
        public float headingWeight;
        public float oversizedThreshold;
        public float headingSmoothSpeed;
        public float positionSmoothSpeed;
        public float offsetFollowSpeed;
    }

    /// <summary>A geo-placed object as it stood at a snapshot.</summary>
    public sealed class Location
    {
        public Vector2 geoPosition;
        public float heading;
        public Vector3 arPosition;
        public Vector3 arForward;
    }

    /// <summary>An anchor as it joined the tail, and when it left it (0 while it is still there).</summary>
    public sealed class Anchor
    {
        public float startTime;
        public float finishTime;
        public Vector3 arPosition;
        public Vector3 arForward;
        public Vector2 geoPosition;
        public float geoPositionAccuracy;
        public float magneticHeading;
        public float magneticHeadingAccuracy;

        /// <summary>The uncertainty in degrees of the direction from the head to this anchor.</summary>
        public float GetGeoAngle(Vector2 headGeoPosition, float headGeoPositionAccuracy) =>
            GeoAngle.Between(headGeoPosition, headGeoPositionAccuracy, geoPosition, geoPositionAccuracy);

        /// <summary>How much a replay should trust this anchor as seen from a head: sharp directions and compasses count, old age discounts.</summary>
        public float GetWeight(float headTime, Vector2 headGeoPosition, float headGeoPositionAccuracy, float positionWeight, float headingWeight, float ageWeight)
        {
            var trust = (positionWeight / AtLeast(GetGeoAngle(headGeoPosition, headGeoPositionAccuracy), 0.01f))
                + (headingWeight / AtLeast(2 * magneticHeadingAccuracy, 0.01f));
            return trust / (1 + (MathF.Abs(headTime - startTime) * ageWeight));
        }

        // Not Math.Max: an undefined angle (NaN) must count as the floor.
        private static float AtLeast(float value, float floor) => value > floor ? value : floor;
    }

    /// <summary>The head, the frame's two vote sums and the geo-placed objects at one moment.</summary>
    public sealed class Snapshot
    {
        public float time;
        public Vector3 arPosition;
        public Vector3 arForward;
        public Vector2 geoPosition;
        public Vector2 smoothedGeoPosition;
        public float geoPositionAccuracy;
        public float magneticHeading;
        public float smoothedMagneticHeading;
        public float magneticHeadingAccuracy;
        public Vector2 headingOffset;
        public Vector2 positionOffset;
        public List<Location> locations = [];
    }
}
