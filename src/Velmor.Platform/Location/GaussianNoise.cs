namespace Velmor.Platform.Location;

/// <summary>Normally distributed offsets in metres from a seeded generator, so a run can be repeated.</summary>
public sealed class GaussianNoise(double standardDeviationMetres, int seed)
{
    private readonly Random random = new(seed);

    /// <summary>Moves <paramref name="point"/> by independent north and east errors.</summary>
    public GeoPoint Scatter(GeoPoint point) =>
        standardDeviationMetres == 0 ? point : point.Offset(NextMetres(), NextMetres());

    // Box-Muller; 1 - NextDouble() is in (0, 1], so the logarithm stays finite.
    private double NextMetres() =>
        standardDeviationMetres * Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
}
