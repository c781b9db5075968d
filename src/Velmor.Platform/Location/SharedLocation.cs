using Velmor.Engine;

namespace Velmor.Platform.Location;

/// <summary>
/// One location service used by several parts of the game, each through a handle of its own. A handle that is
/// started starts the service when it is off; the service is stopped again only when the last started handle
/// stops, and only if the handles were what started it: a service already running for the map keeps running.
/// </summary>
public sealed class SharedLocation
{
    private readonly ILocationService service;
    private int started;
    private bool startedByHandles;

    public SharedLocation(ILocationService service) => this.service = service;

    /// <summary>The sharing of the host's location service, made on first use.</summary>
    public static SharedLocation For(EngineHost host)
    {
        if (host.Services.TryGet<SharedLocation>() is not { } shared)
        {
            shared = new SharedLocation(host.Services.Get<ILocationService>());
            host.Services.Add(shared);
        }

        return shared;
    }

    /// <summary>A new handle, not started.</summary>
    public ILocationService Open() => new Handle(this);

    private void Acquire()
    {
        if (started++ == 0)
        {
            startedByHandles = !IsOn;
        }
    }

    // A failed or stopped service is started again, but a running one is never restarted (a replay would begin anew).
    private void EnsureOn()
    {
        if (!IsOn)
        {
            service.Start();
        }
    }

    private void Release()
    {
        if (--started == 0 && startedByHandles)
        {
            service.Stop();
        }
    }

    private bool IsOn => service.Status is LocationStatus.Running or LocationStatus.Initializing;

    /// <summary>Reports itself stopped until started, so its user starts it and knows from when its fixes are fresh.</summary>
    private sealed class Handle(SharedLocation shared) : ILocationService
    {
        private bool isStarted;

        public event Action<LocationFix>? FixChanged
        {
            add => shared.service.FixChanged += value;
            remove => shared.service.FixChanged -= value;
        }

        public LocationStatus Status => isStarted ? shared.service.Status : LocationStatus.Stopped;

        public bool IsEnabledByUser => shared.service.IsEnabledByUser;

        public LocationFix? LastFix => shared.service.LastFix;

        public double? Heading => shared.service.Heading;

        public void Start()
        {
            if (!isStarted)
            {
                isStarted = true;
                shared.Acquire();
            }

            shared.EnsureOn();
        }

        public void Stop()
        {
            if (!isStarted)
            {
                return;
            }

            isStarted = false;
            shared.Release();
        }
    }
}
