/*
 * Reduces latency samples to a count, median, 99th percentile and maximum; Of sorts the caller's
 * list in place, and Rank then picks samples by index.
 */
using System.Globalization;

namespace Velmor.RoomsBench;

internal sealed record LatencySummary(int Samples, double MedianMs, double P99Ms, double MaxMs)
{
    public static LatencySummary Of(List<double> milliseconds)
    {
        if (milliseconds.Count == 0)
        {
            // NaN fails comparisons with a limit, so an empty set counts as neither within nor
            // over it.
            return new LatencySummary(0, double.NaN, double.NaN, double.NaN);
        }
        milliseconds.Sort();
        // With 10 samples, p50 is index 4 and p99 is index 9, the same as the maximum.
        return new LatencySummary(milliseconds.Count, Rank(milliseconds, 0.50), Rank(milliseconds, 0.99), milliseconds[^1]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"p50 {MedianMs:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F1} ms");

    // Nearest rank: the smallest sample with at least that share of samples at or below it.
    private static double Rank(List<double> sorted, double share) =>
        sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
