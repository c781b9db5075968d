using System.Diagnostics.Metrics;

namespace Velmor.Server.Metrics;

/// <summary>
/// The server's own instruments, on the meter "Velmor.Server" (read with
/// <c>dotnet-counters monitor --counters Velmor.Server</c>); gauges are added by what they watch.
/// </summary>
internal sealed class ServerMetrics
{
    public const string MeterName = "Velmor.Server";

    private readonly Counter<long> calls;
    private readonly Counter<long> refusals;

    public ServerMetrics(IMeterFactory meters)
    {
        Meter = meters.Create(MeterName);
        calls = Meter.CreateCounter<long>("velmor.rooms.calls", "{call}", "Room hub calls let through the flood gate.");
        refusals = Meter.CreateCounter<long>("velmor.refusals", "{refusal}", "Requests refused by a limit, by the limit's kind.");
    }

    public Meter Meter { get; }

    public void Called() => calls.Add(1);

    public void Refused(string kind) => refusals.Add(1, new KeyValuePair<string, object?>("kind", kind));
}
