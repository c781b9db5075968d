using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>
/// Send-to-receive times in 50 µs buckets up to 1 s, then 10 ms buckets up to 60 s, so that clients
/// can send theirs across a pipe and the totals still give exact-enough percentiles.
/// </summary>
internal sealed class LatencyHistogram
{
    private const double FineStepMs = 0.05;
    private const int FineBuckets = 20_000;
    private const double CoarseStepMs = 10;
    private const int CoarseBuckets = 6_000;

    private readonly long[] counts = new long[FineBuckets + CoarseBuckets];

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        counts[BucketOf(milliseconds)]++;
        Count++;
    }

    public void Merge(LatencyHistogram other)
    {
        for (int i = 0; i < counts.Length; i++)
        {
            counts[i] += other.counts[i];
        }
        Count += other.Count;
    }

    /// <summary>The upper edge of the bucket holding the sample of that rank; NaN without samples.</summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return double.NaN;
        }
        long rank = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank)
            {
                return UpperEdge(i);
            }
        }
        return UpperEdge(counts.Length - 1);
    }

    /// <summary>Non-empty buckets as "index:count" pairs, separated by spaces.</summary>
    public string Encode() => string.Join(' ', counts
        .Select((count, index) => (count, index))
        .Where(bucket => bucket.count > 0)
        .Select(bucket => string.Create(CultureInfo.InvariantCulture, $"{bucket.index}:{bucket.count}")));

    public static LatencyHistogram Decode(string encoded)
    {
        var histogram = new LatencyHistogram();
        foreach (string pair in encoded.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = pair.IndexOf(':', StringComparison.Ordinal);
            long count = long.Parse(pair.AsSpan(colon + 1), CultureInfo.InvariantCulture);
            histogram.counts[int.Parse(pair.AsSpan(0, colon), CultureInfo.InvariantCulture)] += count;
            histogram.Count += count;
        }
        return histogram;
    }

    private static int BucketOf(double milliseconds)
    {
        if (milliseconds < FineBuckets * FineStepMs)
        {
            return Math.Max(0, (int)(milliseconds / FineStepMs));
        }
        int coarse = (int)((milliseconds - FineBuckets * FineStepMs) / CoarseStepMs);
        return FineBuckets + Math.Min(coarse, CoarseBuckets - 1);
    }

    private static double UpperEdge(int bucket) => bucket < FineBuckets
        ? (bucket + 1) * FineStepMs
        : FineBuckets * FineStepMs + (bucket - FineBuckets + 1) * CoarseStepMs;
}
