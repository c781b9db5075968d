using Velmor.Engine;
using Velmor.Engine.Scenes;

namespace Velmor.Platform.Location;

/// <summary>Drives the simulated receiver once a frame on the engine's unscaled clock, whatever scene is loaded.</summary>
public sealed class LocationTicker : Component
{
    public SimulatedLocation? Location { get; set; }

    /// <summary>
    /// Makes <paramref name="location"/> the host's location service, as <see cref="ILocationService"/> and as
    /// <see cref="IPlayerPlacement"/>, ticked by an object that survives scene loads, and starts it as a phone's
    /// map provider would be at launch. The simulator itself stays with whoever made it, so the game cannot reach it.
    /// </summary>
    public static void Install(EngineHost host, SimulatedLocation location)
    {
        host.Services.Add<ILocationService>(location);
        host.Services.Add<IPlayerPlacement>(location);
        host.Scenes.Persistent.CreateObject("LocationService").AddComponent(new LocationTicker { Location = location });
        location.Start();
    }

    protected override void Update() => Location?.Update(Clock.UnscaledTime);
}
