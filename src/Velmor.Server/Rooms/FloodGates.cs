/*
 * Gives each connection its own token bucket, report and log throttle over a shared clock,
 * settings and metrics, so one client's flood uses up no other's allowance.
 */
using Velmor.Server.Limits;
using Velmor.Server.Metrics;

namespace Velmor.Server.Rooms;

/// <summary>Makes each accepted connection's flood gate from the settings.</summary>
internal sealed class FloodGates(TimeProvider clock, RoomSettings settings, ServerMetrics metrics, ILogger<FloodGate> logger)
{
    public FloodGate For(string connectionId) =>
        new(clock, settings.CallsPerSecond, settings.CallBurst,
            new FloodReport(connectionId, metrics, new ReportThrottle(clock, ReportThrottle.DefaultInterval), logger));
}
