using Velmor.Engine;
using Velmor.Platform.Device;

namespace Velmor.Platform.Ar;

/// <summary>
/// The AR tracking engine of one phone: its trackers, the ground it can hit test, and its started, paused
/// and tracker-started events, all raised on the main thread.
/// </summary>
public sealed class ArEngine
{
    public ArEngine(IArSession session, IDevice? device)
    {
        ObjectTracker = new ObjectTracker(this);
        DeviceTracker = session.HasPositionalDeviceTracker ? new PositionalDeviceTracker() : null;
        GroundPlane = session.HasPositionalDeviceTracker ? new GroundPlaneTracker() : null;
        session.WhenStarted(() =>
        {
            IsStarted = true;
            Started?.Invoke();
        });
        if (device is not null)
        {
            device.PauseChanged += paused => Paused?.Invoke(paused);
        }
    }

    public event Action? Started;

    public event Action<bool>? Paused;

    public event Action? TrackerStarted;

    public bool IsStarted { get; private set; }

    public ObjectTracker ObjectTracker { get; }

    /// <summary>Null on a device without world tracking.</summary>
    public PositionalDeviceTracker? DeviceTracker { get; }

    /// <summary>Null on a device without world tracking.</summary>
    public GroundPlaneTracker? GroundPlane { get; }

    /// <summary>What the ground hit tests find; none until a scene says where the ground is.</summary>
    public IGroundSurface? Ground { get; set; }

    /// <summary>The host's engine, made on first use from its AR session and device.</summary>
    public static ArEngine For(EngineHost host)
    {
        if (host.Services.TryGet<ArEngine>() is { } engine)
        {
            return engine;
        }

        engine = new ArEngine(host.Services.Get<IArSession>(), host.Services.TryGet<IDevice>());
        host.Services.Add(engine);
        return engine;
    }

    /// <summary>A hit on the ground along the ray, when the ground is being tracked.</summary>
    public HitTestResult? HitTestGround(Engine.Spatial.Ray ray) =>
        GroundPlane is { IsActive: true } && DeviceTracker is { Status: TrackingStatus.Tracked or TrackingStatus.ExtendedTracked or TrackingStatus.Limited }
            ? Ground?.HitTest(ray)
            : null;

    internal void RaiseTrackerStarted() => TrackerStarted?.Invoke();
}
