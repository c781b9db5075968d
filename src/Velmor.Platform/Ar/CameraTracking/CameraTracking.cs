using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>
/// The object tracker's eyes when the phone looks through a real camera: while the AR view is shown it runs
/// the camera and the recogniser on the targets of the active data sets and, after every frame's moves,
/// tells the tracker which targets the newest frame shows and where they are. It also gives the AR camera the
/// lens's field of view and the engine a level ground below the camera.
/// </summary>
public sealed class CameraTracking : Component
{
    public ArCameraFeed? Source;

    public ArCamera? Camera;

    private DataSet[] recognised = [];
    private RecognitionRun? run;
    private HashSet<string> inSight = [];
    private bool looking;
    private string? reportedError;

    /// <summary>The newest frame looked at and what it showed; null while nothing has been looked at.</summary>
    public RecognitionResult? Latest => run?.Latest;

    protected override void Awake() => ArEngine.For(Host).Ground = new CameraGround(() => Camera?.Transform.Position ?? Transform.Position);

    protected override void LateUpdate()
    {
        var tracker = ArEngine.For(Host).ObjectTracker;
        if (Source is null || Camera is not { Camera: { IsActiveAndEnabled: true } camera, View.Object.ActiveInHierarchy: true })
        {
            Pause();
            tracker.ReportSightings([]);
            return;
        }

        // Opened once each time the view shows; a camera that fails says why once and is not opened again meanwhile.
        if (!looking)
        {
            looking = true;
            Source.Feed.Start();
        }

        if (Source.Feed.Error is { } error && error != reportedError)
        {
            reportedError = error;
            Host.Log.Warning("Camera tracking: " + error);
        }

        if (Source.Feed.LatestFrame is { } frame)
        {
            camera.FieldOfView = CameraFraming.VerticalFieldOfView(Source.HorizontalFieldOfViewDegrees, frame.Picture.Width, frame.Picture.Height, Camera.ViewRect);
        }

        Follow(tracker.ActiveDataSets);
        var latest = run?.Latest;
        var sightings = latest?.Sightings ?? [];
        tracker.ReportSightings([.. sightings.Select(s => SightingPose.InWorld(s, camera.Transform.Position, camera.Transform.Rotation()))]);
        NoteNewSightings(latest);
    }

    protected override void OnDestroy()
    {
        Pause();
        var engine = ArEngine.For(Host);
        if (engine.Ground is CameraGround)
        {
            engine.Ground = null;
        }
    }

    /// <summary>A new set of active data sets is looked for afresh.</summary>
    private void Follow(IReadOnlyList<DataSet> active)
    {
        if (run is not null && recognised.SequenceEqual(active))
        {
            return;
        }

        run?.Dispose();
        recognised = [.. active];
        var targets = RecognitionTargets.From(recognised.SelectMany(d => d.Targets), Host.Log);
        run = targets.Count == 0 ? null : new RecognitionRun(targets, Source!, Host.MainThread);
    }

    /// <summary>How long a find took: the camera frame it was found in and the camera's newest frame by then.</summary>
    private void NoteNewSightings(RecognitionResult? latest)
    {
        var now = latest?.Sightings.Select(s => s.Name).ToHashSet() ?? [];
        foreach (var name in now.Except(inSight))
        {
            Host.Log.Info($"Camera tracking: {name} found in camera frame {latest!.FrameNumber} (the camera at frame {Source?.Feed.LatestFrame?.Number})");
        }

        inSight = now;
    }

    private void Pause()
    {
        if (!looking)
        {
            return;
        }

        looking = false;
        run?.Dispose();
        run = null;
        recognised = [];
        inSight = [];
        Source?.Feed.Stop();
    }
}
