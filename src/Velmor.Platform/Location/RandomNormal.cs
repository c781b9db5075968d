namespace Velmor.Platform.Location;

/// <summary>Normally distributed numbers from a seeded generator.</summary>
public static class RandomNormal
{
    /// <summary>A sample of mean 0 and standard deviation 1 (Box-Muller; 1 - NextDouble() is in (0, 1], so the logarithm stays finite).</summary>
    public static double NextStandardNormal(this Random random) =>
        Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
}
