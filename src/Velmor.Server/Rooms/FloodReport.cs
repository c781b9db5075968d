using Velmor.Server.Limits;
using Velmor.Server.Metrics;

namespace Velmor.Server.Rooms;

/// <summary>
/// Counts one connection's calls and refused calls; a flooding client is one log line per interval,
/// never one per refusal, and never an error: being refused is the gate working.
/// </summary>
internal sealed partial class FloodReport(string connectionId, ServerMetrics metrics, ReportThrottle throttle, ILogger logger)
{
    public void Passed() => metrics.Called();

    public void Refused()
    {
        metrics.Refused(RefusalKinds.CallRate);
        if (throttle.IsDue(out int count))
        {
            LogFlood(logger, connectionId, count);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Connection {ConnectionId} is over the call rate: {Count} call(s) refused since the last report")]
    private static partial void LogFlood(ILogger logger, string connectionId, int count);
}
