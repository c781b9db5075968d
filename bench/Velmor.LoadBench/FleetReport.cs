/*
 * Adds reports up in two directions: Of combines the clients at one moment, Plus combines
 * successive spans of one fleet. Counts and histograms add up in both, and percentiles are read
 * from the merged histogram because percentiles themselves cannot be added.
 */
using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>The clients' reports of one span, added up.</summary>
internal sealed record FleetReport(
    int Players, long Sent, long SendErrors, long Received, long Lost, long Duplicated, long OwnEchoes,
    long Rejoins, long RejoinFailures, long JoinFailures, LatencyHistogram Latencies, IReadOnlyList<string> Errors)
{
    /// <summary>
    /// Repeated messages are dropped here, since several clients often meet the same error.
    /// </summary>
    public static FleetReport Of(IReadOnlyList<ClientReport> reports)
    {
        var latencies = new LatencyHistogram();
        foreach (ClientReport report in reports)
        {
            latencies.Merge(LatencyHistogram.Decode(report.Latencies));
        }
        return new FleetReport(
            reports.Sum(r => r.Players), reports.Sum(r => r.Sent), reports.Sum(r => r.SendErrors), reports.Sum(r => r.Received),
            reports.Sum(r => r.Lost), reports.Sum(r => r.Duplicated), reports.Sum(r => r.OwnEchoes), reports.Sum(r => r.Rejoins),
            reports.Sum(r => r.RejoinFailures), reports.Sum(r => r.JoinFailures), latencies,
            [.. reports.SelectMany(r => r.Errors).Distinct(StringComparer.Ordinal).Take(5)]);
    }

    /// <summary>
    /// The argument must be the later span, because its player number is kept: 120 players followed
    /// by 120 stay 120. The merge goes into a new histogram, so both operands remain usable in
    /// further sums.
    /// </summary>
    public FleetReport Plus(FleetReport other)
    {
        var latencies = new LatencyHistogram();
        latencies.Merge(Latencies);
        latencies.Merge(other.Latencies);
        return new FleetReport(other.Players, Sent + other.Sent, SendErrors + other.SendErrors, Received + other.Received,
            Lost + other.Lost, Duplicated + other.Duplicated, OwnEchoes + other.OwnEchoes, Rejoins + other.Rejoins,
            RejoinFailures + other.RejoinFailures, JoinFailures + other.JoinFailures, latencies, [.. Errors.Concat(other.Errors).Take(5)]);
    }

    /// <summary>
    /// NaN when the span received nothing.
    /// </summary>
    public double P50 => Latencies.Percentile(0.50);

    public double P99 => Latencies.Percentile(0.99);

    public string Calls() => string.Create(CultureInfo.InvariantCulture, $"p50 {P50:F2} ms, p99 {P99:F2} ms, {Counts()}");

    public string Counts() =>
        $"sent {Sent}, received {Received}, lost {Lost}, duplicated {Duplicated}, send errors {SendErrors}, own calls received back {OwnEchoes}";
}
