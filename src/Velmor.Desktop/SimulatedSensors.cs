using Velmor.Engine;
using Velmor.Platform.Location;

namespace Velmor.Desktop;

/// <summary>
/// What the game reads as the phone's receiver and compass: the simulated walker's, or a recorded track played
/// back, with the faults asked for on top. A faulty receiver leaves the AR camera on the walker's true place, as a
/// phone's tracking follows the phone and not its fixes.
/// </summary>
internal static class SimulatedSensors
{
    public static void Install(EngineHost host, SensorOptions options, SimulatedLocation walker)
    {
        Func<double> clock = () => host.Clock.UnscaledTime;
        ILocationService location = walker;
        ICompass compass = new LocationCompass(walker);
        if (options.Replay is { } samples)
        {
            var recorded = new RecordedSensors(samples, clock);
            RecordedSensors.Install(host, recorded);
            recorded.Start();
            (location, compass) = (recorded, recorded);
            host.Log.Info($"Replaying a geo-AR track of {samples.Count} readings as the receiver and the compass");
        }

        if (options.GpsFaults is { } gps)
        {
            host.Services.Add<ILocationService>(new FaultyLocation(location, gps));
            if (options.Replay is null)
            {
                host.Services.Add<IDevicePosition>(walker);
            }
        }

        if (options.CompassFaults is { } faults)
        {
            host.Services.Add<ICompass>(new FaultyCompass(compass, clock, faults));
        }
    }
}
