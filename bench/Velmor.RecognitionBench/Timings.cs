namespace Velmor.RecognitionBench;

/// <summary>Median and 99th percentile of a set of times, in milliseconds.</summary>
internal static class Timings
{
    public static (double Median, double P99) Summarise(IEnumerable<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToList();
        return sorted.Count == 0 ? (double.NaN, double.NaN) : (At(sorted, 0.5), At(sorted, 0.99));
    }

    private static double At(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
