namespace Velmor.Bench;

/// <summary>Median and 99th percentile of a set of frame times, in milliseconds.</summary>
public static class FrameTimes
{
    public static (double Median, double P99) Summarise(IEnumerable<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToList();
        return sorted.Count == 0 ? (0, 0) : (At(sorted, 0.5), At(sorted, 0.99));
    }

    private static double At(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
