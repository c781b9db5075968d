using Velmor.Engine;

namespace Velmor.Platform.Location;

/// <summary>The compass a host offers: its own, else the heading of its location service; none without either.</summary>
public static class HostCompass
{
    public static ICompass? Of(EngineHost host) =>
        host.Services.TryGet<ICompass>() ?? (host.Services.TryGet<ILocationService>() is { } location ? new LocationCompass(location) : null);
}
