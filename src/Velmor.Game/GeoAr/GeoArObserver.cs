using System.Numerics;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Platform.Location;

namespace Velmor.GeoAr;

/// <summary>
/// Sits on the AR camera's object (its transform is the camera's pose in the AR frame) and works out, from
/// moments at which both the pose and a geo fix were known, the rotation about the vertical axis that turns
/// compass bearings into AR directions. Others ask it where a geo position lies in AR space
/// (<see cref="MapPosition"/>) and which AR yaw a compass heading has (<see cref="MapHeading"/>).
/// </summary>
public sealed class GeoArObserver : Component
{
    public const float HeadingWeight = 0.01f;

    /// <summary>Degrees per second of unscaled time.</summary>
    public const float OffsetFollowSpeed = 100;

    public const int MaxAnchors = 20;

    public const float OversizedThreshold = 1.5f;

    private static readonly InstanceSlot<GeoArObserver> Slot = new();

    /// <summary>Metres asked of the location service when it is started.</summary>
    public float desiredAccuracy = 1;

    /// <summary>Metres of movement between location updates asked of the location service.</summary>
    public float updateDistance = 1;

    /// <summary>Where the player stands in editor mode (latitude, longitude).</summary>
    public Vector2 editorGeoPoistion;

    /// <summary>The compass heading in editor mode, in degrees.</summary>
    public float editorHeading;

    /// <summary>Runs on <see cref="editorGeoPoistion"/> and <see cref="editorHeading"/> instead of the sensors, as on a machine without them.</summary>
    public bool editorMode;

    /// <summary>The label that shows the diagnostic text; without one the diagnostics show nowhere.</summary>
    public Text? debugOverlay;

    public bool recordTrack;

    /// <summary>Minimum scaled seconds between recorded snapshots.</summary>
    public float snapshotCooldown = 0.5f;

    private readonly SmoothedAnchor head = new();
    private readonly AnchorTail tail = new();
    private double lastAnchorTime;
    private bool tracking;
    private float smoothedOffset;

    /// <summary>The observer that last got past the location checks of a frame; null while there is none or it is destroyed.</summary>
    public static GeoArObserver? Instance => Slot.Current is { IsDestroyed: false } observer ? observer : null;

    /// <summary>The location service; the host's when not set.</summary>
    public ILocationService? Location { get; set; }

    /// <summary>The compass; the host's, or the location service's heading, when not set.</summary>
    public ICompass? Compass { get; set; }

    /// <summary>True once the tail holds an anchor and the head has a fix; place nothing before.</summary>
    public bool IsReady => tail.Count > 0 && head.IsValid;

    /// <summary>The alignment offset in use, in radians: AR yaw minus compass bearing.</summary>
    public float SmoothedOffset => smoothedOffset;

    public SmoothedAnchor Head => head;

    public IReadOnlyList<Anchor> Tail => tail.Anchors;

    /// <summary>The track being recorded, or null.</summary>
    public Track? Track => tail.Recording;

    private string DebugText
    {
        get => debugOverlay?.Content ?? string.Empty;
        set => debugOverlay?.Content = value;
    }

    /// <summary>The point of AR space at a geo position, at the camera's height.</summary>
    public Vector3 MapPosition(Vector2 geoLocation)
    {
        var distance = head.geoPosition.GeoDistanceTo(geoLocation);
        var bearing = head.geoPosition.GeoDirectionTo(geoLocation) + smoothedOffset;
        return head.arPosition + new Vector3(distance * MathF.Sin(bearing), 0, distance * MathF.Cos(bearing));
    }

    /// <summary>The AR yaw in degrees of a compass heading.</summary>
    public float MapHeading(float geoHeading) => geoHeading + (smoothedOffset * VectorMath.RadiansToDegrees);

    /// <summary>Starts a new recording, dropping any earlier one unsaved.</summary>
    public void StartTracking() => tail.Recording = new Track(new Track.Settings
    {
        time = (float)Clock.Time,
        timestamp = (long)Math.Floor(Timestamp.ToTimeStamp(Host.Calendar.GetUtcNow().UtcDateTime)),
        desiredAccuracy = desiredAccuracy,
        updateDistance = updateDistance,
        headingWeight = HeadingWeight,
        oversizedThreshold = OversizedThreshold,
        headingSmoothSpeed = SmoothedAnchor.HeadingSmoothSpeed,
        positionSmoothSpeed = SmoothedAnchor.PositionSmoothSpeed,
        offsetFollowSpeed = OffsetFollowSpeed,
    });

    public void StopTracking() => tail.Recording = null;

    /// <summary>
    /// Writes the recording into the data folder (in editor mode, the working folder). A track that cannot be
    /// written is logged and lost; the game goes on.
    /// </summary>
    public void SaveTrack()
    {
        if (tail.Recording is not { } track)
        {
            return;
        }

        var name = TrackFile.NameOf(track);
        var path = editorMode ? name : Path.Combine(Host.Paths.PersistentDataFolder, name);
        try
        {
            TrackFile.Save(track, path);
            Log.Info("Geo-AR track saved: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>The geo-AR track {path} could not be written: {e.Message}</color>");
        }
    }

    protected override void Update()
    {
        var location = Location ??= editorMode ? Host.Services.TryGet<ILocationService>() : Host.Services.Get<ILocationService>();
        var status = location?.Status ?? LocationStatus.Stopped;
        DebugText = status.ToString();
        if (!BeginObservation(location, status, out var fix))
        {
            return;
        }

        Slot.Claim(this);
        var now = (float)Clock.UnscaledTime;
        var scaledNow = (float)Clock.Time;
        var camera = Transform;
        head.Refresh(camera.Position, Vector3.Transform(Vector3.UnitZ, camera.Rotation()), ReadSensors(location, fix), now, Clock.UnscaledDeltaTime);
        if (!head.IsValid)
        {
            DebugText += GeoArDiagnostics.HeadNotValid;
            return;
        }

        tail.RefreshNear(head, now, scaledNow);
        tail.SortByAge(head);
        tail.Crop(MaxAnchors, scaledNow);
        tail.DropOversized(OversizedThreshold, scaledNow);

        var headingVotes = tail.HeadingVotes(head, HeadingWeight);
        var positionVotes = tail.PositionVotes(head);
        var target = AlignmentTarget(headingVotes, positionVotes);
        Follow(target);

        WriteDiagnostics(headingVotes, positionVotes, target);
        if (tail.Recording is { } track && Clock.Time > track.MaxTime + snapshotCooldown)
        {
            Snapshot(headingVotes, positionVotes);
        }
    }

    protected override void OnDisable()
    {
        Location?.Stop();
        if (recordTrack)
        {
            SaveTrack();
            StopTracking();
        }
    }

    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>The offset in radians the larger vote sum asks for; on a tie the position votes win, and no votes ask for 0.</summary>
    public static float AlignmentTarget(Vector2 headingVotes, Vector2 positionVotes)
    {
        var chosen = headingVotes.Length() > positionVotes.Length() ? headingVotes : positionVotes;
        return MathF.Atan2(-chosen.X, chosen.Y);
    }

    /// <summary>Starts the location service when it is off and tells whether this frame has a fresh fix to work with.</summary>
    private bool BeginObservation(ILocationService? location, LocationStatus status, out LocationFix? fix)
    {
        fix = null;
        if (editorMode)
        {
            if (lastAnchorTime <= 0)
            {
                lastAnchorTime = Clock.UnscaledTime;
                if (recordTrack)
                {
                    StartTracking();
                }
            }

            return true;
        }

        if (status != LocationStatus.Running)
        {
            if (status == LocationStatus.Initializing || location?.IsEnabledByUser != true)
            {
                return false;
            }

            // The fixes are stamped on the unscaled clock, so the service's start is kept on it too.
            lastAnchorTime = Clock.UnscaledTime;
            location.Start();
            if (recordTrack)
            {
                StartTracking();
            }

            return false;
        }

        fix = location?.LastFix;
        if (fix is not { } last || last.Timestamp < lastAnchorTime)
        {
            DebugText += GeoArDiagnostics.StaleFix;
            return false;
        }

        return true;
    }

    private GeoReading ReadSensors(ILocationService? location, LocationFix? fix)
    {
        if (location is null || fix is not { } reading)
        {
            return GeoReading.InEditor(editorGeoPoistion, editorHeading);
        }

        var compass = Compass ??= Host.Services.TryGet<ICompass>() ?? new LocationCompass(location);
        return GeoReading.FromSensors(reading, compass.Reading);
    }

    // The first alignment is taken at once; from then on the offset follows along the shorter arc at a bounded speed.
    private void Follow(float target)
    {
        if (!tracking && tail.Count > 0)
        {
            tracking = true;
            smoothedOffset = target;
        }

        var degrees = VectorMath.MoveTowardsAngle(smoothedOffset * VectorMath.RadiansToDegrees, target * VectorMath.RadiansToDegrees, OffsetFollowSpeed * Clock.UnscaledDeltaTime);
        smoothedOffset = degrees * VectorMath.DegreesToRadians;
    }

    private void WriteDiagnostics(Vector2 headingVotes, Vector2 positionVotes, float target)
    {
        DebugText += GeoArDiagnostics.Votes(headingVotes, positionVotes, target);
        foreach (var placed in PlacedObjects())
        {
            DebugText += GeoArDiagnostics.Location(placed.Name, Vector3.Distance(Transform.Position, placed.Transform.Position), head.geoPosition.GeoDistanceTo(placed.position));
        }

        DebugText += GeoArDiagnostics.Head(head);
        for (var i = 0; i < tail.Count; i++)
        {
            var anchor = tail.Anchors[i];
            DebugText += GeoArDiagnostics.Tail(i, anchor, anchor.geoPosition.GeoDistanceTo(head.geoPosition));
        }
    }

    private void Snapshot(Vector2 headingOffset, Vector2 positionOffset)
    {
        if (tail.Recording is not { } track)
        {
            return;
        }

        var scaledNow = (float)Clock.Time;
        var record = head.StartSnapshot(scaledNow);
        var snapshot = new Track.Snapshot
        {
            time = scaledNow,
            arPosition = record.arPosition,
            arForward = record.arForward,
            geoPosition = record.geoPosition,
            geoPositionAccuracy = record.geoPositionAccuracy,
            magneticHeading = record.magneticHeading,
            magneticHeadingAccuracy = record.magneticHeadingAccuracy,
            smoothedGeoPosition = head.SmoothedGeoPosition,
            smoothedMagneticHeading = head.SmoothedMagneticHeading,
            headingOffset = headingOffset,
            positionOffset = positionOffset,
        };
        foreach (var placed in PlacedObjects())
        {
            snapshot.locations.Add(new Track.Location
            {
                geoPosition = placed.position,
                heading = placed.heading,
                arPosition = placed.Transform.Position,
                arForward = Vector3.Transform(Vector3.UnitZ, placed.Transform.Rotation()),
            });
        }

        track.AddSnapshot(snapshot);
    }

    private IEnumerable<GeoArLocation> PlacedObjects() => Object.Scene.FindComponents<GeoArLocation>();
}
