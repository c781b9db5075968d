namespace Velmor.Platform.Location;

/// <summary>Normally distributed offsets in metres from a seeded generator, so a run can be repeated.</summary>
public sealed class GaussianNoise(double standardDeviationMetres, int seed)
{
    private readonly Random random = new(seed);

    /// <summary>Moves <paramref name="point"/> by independent north and east errors.</summary>
    public GeoPoint Scatter(GeoPoint point) =>
        standardDeviationMetres == 0 ? point : point.Offset(NextMetres(), NextMetres());

    private double NextMetres() => standardDeviationMetres * random.NextStandardNormal();
}
