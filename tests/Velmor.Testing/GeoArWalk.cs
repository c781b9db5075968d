using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Headless;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.GeoAr;
using Velmor.Platform.Location;

namespace Velmor.Testing;

/// <summary>How a simulated geo-AR walk goes.</summary>
public sealed record GeoArWalkSettings
{
    public required LocationRoute Route { get; init; }

    /// <summary>Where the geo-placed object really is.</summary>
    public required GeoPoint Target { get; init; }

    /// <summary>How far the AR frame's z axis is turned clockwise from north: what the observer has to find.</summary>
    public double FrameYawDegrees { get; init; } = 37;

    public double GpsNoiseMetres { get; init; } = 5;

    /// <summary>How long the receiver's error takes to change; 0 gives every fix an error of its own.</summary>
    public double GpsNoiseCorrelationSeconds { get; init; } = 20;

    public double GpsAccuracyMetres { get; init; } = 5;

    public double CompassNoiseDegrees { get; init; } = 15;

    public double CompassBiasDegrees { get; init; }

    /// <summary>How far the walker looks left and right of the way ahead.</summary>
    public double LookAroundDegrees { get; init; } = 25;

    public double FrameSeconds { get; init; } = 1.0 / 30;

    public bool RecordTrack { get; init; }

    public int Seed { get; init; } = 1;
}

/// <summary>One frame of a walk once the observer is ready: the placed object's bearing error and a raw compass's, in degrees.</summary>
public readonly record struct GeoArWalkSample(double Seconds, double PlacedError, double RawCompassError, int Anchors);

/// <summary>
/// A phone walking a route with an AR session whose frame is turned from north by an unknown yaw, a noisy
/// receiver and a biased, noisy compass; the observer runs on its AR camera every frame and one object is
/// placed by geo position. Compares where that object is shown with where it really is.
/// </summary>
public sealed class GeoArWalk : IDisposable
{
    private readonly GeoArWalkSettings settings;
    private readonly TestFolder folder = new();
    private readonly ManualTimeSource time = new();
    private readonly SimulatedLocation receiver;
    private readonly TrueHeading truth = new();
    private readonly FaultyCompass compass;
    private readonly GeoPoint origin;
    private readonly SceneObject camera;
    private readonly GeoArLocation placed;

    public GeoArWalk(GeoArWalkSettings settings)
    {
        this.settings = settings;
        Host = new EngineHost(HeadlessBackend.Create(out _, out _), time, new ScriptedHttpTransport(), AppPaths.UnderFolder(folder.Path));
        origin = settings.Route.PositionAt(0);
        receiver = new SimulatedLocation(() => Host.Clock.UnscaledTime, origin, new LocationSimulationSettings(AccuracyMetres: settings.GpsAccuracyMetres));
        receiver.FollowRoute(settings.Route);
        var location = new FaultyLocation(receiver, new GpsFaultSettings(settings.GpsNoiseMetres, settings.GpsNoiseCorrelationSeconds, Seed: settings.Seed));
        compass = new FaultyCompass(truth, () => Host.Clock.UnscaledTime, new CompassFaultSettings(settings.CompassBiasDegrees, settings.CompassNoiseDegrees, Seed: settings.Seed));
        using var scope = Host.Enter();
        camera = Host.Scenes.Active.CreateObject("ARCamera");
        Observer = camera.AddComponent(new GeoArObserver { Location = location, Compass = compass, recordTrack = settings.RecordTrack });
        placed = Host.Scenes.Active.CreateObject("Placed").AddComponent(new GeoArLocation
        {
            position = new Vector2((float)settings.Target.Latitude, (float)settings.Target.Longitude),
        });
    }

    public EngineHost Host { get; }

    public GeoArObserver Observer { get; }

    /// <summary>Where the object is shown, in AR space.</summary>
    public Vector3 PlacedPosition => placed.Transform.Position;

    public double Seconds => Host.Clock.UnscaledTime;

    /// <summary>Walks for <paramref name="seconds"/> more, reporting each frame after the observer is ready.</summary>
    public void Walk(double seconds, Action<GeoArWalkSample>? sample = null)
    {
        var frames = (int)Math.Round(seconds / settings.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame(sample);
        }
    }

    /// <summary>One frame: the walker moves and looks around, the receiver ticks, the phone runs a frame.</summary>
    public void Frame(Action<GeoArWalkSample>? sample = null)
    {
        time.Advance(settings.FrameSeconds);
        var now = time.Now;
        var walkerHeading = WalkingHeading(now) + (settings.LookAroundDegrees * Math.Sin(2 * Math.PI * now / 8));
        truth.Degrees = ((walkerHeading % 360) + 360) % 360;
        camera.Transform.LocalPosition = ToAr(settings.Route.PositionAt(now)) + new Vector3(0, 1.5f, 0);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)((walkerHeading + settings.FrameYawDegrees) * Math.PI / 180));
        receiver.Update(now);
        Host.Frame();
        if (sample is not null && Host.Run(() => Observer.IsReady))
        {
            sample(Measure(now));
        }
    }

    /// <summary>Disables the observer, as leaving the AR view does, and returns where it saved its track, if anywhere.</summary>
    public string? Stop()
    {
        var recording = Host.Run(() => Observer.Track);
        Host.Run(() => Observer.Enabled = false);
        return recording is null ? null : Path.Combine(Host.Paths.PersistentDataFolder, TrackFile.NameOf(recording));
    }

    public void Dispose()
    {
        Host.Shutdown();
        folder.Dispose();
    }

    /// <summary>The bearing, in AR yaw degrees, from the camera to the object as it is drawn, and as it should be.</summary>
    private GeoArWalkSample Measure(double now)
    {
        var cameraAt = camera.Transform.Position;
        var trueYaw = Yaw(cameraAt, ToAr(settings.Target));
        var shownYaw = Yaw(cameraAt, PlacedPosition);
        var head = Observer.Head;
        var reading = compass.Reading!.Value;
        var rawOffset = Yaw(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, camera.Transform.LocalRotation)) - reading.TrueHeading;
        var rawYaw = (head.GeoPosition.GeoDirectionTo(new Vector2((float)settings.Target.Latitude, (float)settings.Target.Longitude)) * 180 / Math.PI) + rawOffset;
        return new GeoArWalkSample(now, Wrap(shownYaw - trueYaw), Wrap(rawYaw - trueYaw), Observer.Tail.Count);
    }

    private double WalkingHeading(double now)
    {
        var (north, east) = settings.Route.PositionAt(now).MetresTo(settings.Route.PositionAt(now + 2));
        return north == 0 && east == 0 ? 0 : Math.Atan2(east, north) * 180 / Math.PI;
    }

    /// <summary>A place's AR position: its metres east and north of the start, turned by the frame's yaw, at ground height.</summary>
    private Vector3 ToAr(GeoPoint point)
    {
        var (north, east) = origin.MetresTo(point);
        var yaw = settings.FrameYawDegrees * Math.PI / 180;
        return new Vector3((float)((east * Math.Cos(yaw)) + (north * Math.Sin(yaw))), 0, (float)((north * Math.Cos(yaw)) - (east * Math.Sin(yaw))));
    }

    private static double Yaw(Vector3 from, Vector3 to) => Math.Atan2(to.X - from.X, to.Z - from.Z) * 180 / Math.PI;

    private static double Wrap(double degrees) => degrees - (360 * Math.Round(degrees / 360));

    private sealed class TrueHeading : ICompass
    {
        public double Degrees { get; set; }

        public CompassReading? Reading => new CompassReading(Degrees, LocationCompass.DefaultAccuracyDegrees);
    }
}
