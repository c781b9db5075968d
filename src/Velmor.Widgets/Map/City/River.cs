namespace Velmor.Widgets.Map.City;

/// <summary>
/// A river winding west to east across the plan. The plan is cut into bands 5.2 km high; some bands have a
/// river near their middle, its course a sum of slow waves, so it is continuous everywhere.
/// </summary>
internal sealed class River
{
    public const double BandHeight = 5200;

    // The course never strays further than this from the band's middle.
    private const double Reach = 420;

    private readonly double middle;
    private readonly double phase1;
    private readonly double phase2;
    private readonly double phase3;
    private readonly double baseWidth;

    private River(long band)
    {
        var random = PlanRandom.For(PlanSalt.River, band, 1);
        middle = (band + 0.5) * BandHeight;
        phase1 = random.Range(0, Math.Tau);
        phase2 = random.Range(0, Math.Tau);
        phase3 = random.Range(0, Math.Tau);
        baseWidth = random.Range(42, 62);
    }

    /// <summary>The rivers whose course may come within <paramref name="area"/>.</summary>
    public static IEnumerable<River> Near(RectD area)
    {
        var first = (long)Math.Floor((area.MinY - Reach) / BandHeight);
        var last = (long)Math.Floor((area.MaxY + Reach) / BandHeight);
        for (var band = first; band <= last; band++)
        {
            if (PlanRandom.Hash(PlanSalt.River, band) % 100 < 55)
            {
                yield return new River(band);
            }
        }
    }

    public double CentreY(double x) =>
        middle + (260 * Math.Sin((x / 2400 * Math.Tau) + phase1)) + (70 * Math.Sin((x / 900 * Math.Tau) + phase2));

    public double Width(double x) => baseWidth + (12 * Math.Sin((x / 650 * Math.Tau) + phase3));

    /// <summary>Metres from the point to the nearer bank; negative in the water.</summary>
    public double DistanceFromBank(Vector2D point)
    {
        var slope = ((260 * Math.Tau / 2400) * Math.Cos((point.X / 2400 * Math.Tau) + phase1))
            + ((70 * Math.Tau / 900) * Math.Cos((point.X / 900 * Math.Tau) + phase2));
        var across = Math.Abs(point.Y - CentreY(point.X)) / Math.Sqrt(1 + (slope * slope));
        return across - (Width(point.X) / 2);
    }

    public Waterway Course(double fromX, double toX)
    {
        const double step = 25;
        var start = Math.Floor(fromX / step) * step;
        var points = new List<Vector2D>();
        var widths = new List<double>();
        // Points on a fixed grid of x, so the stretch drawn for one tile matches its neighbour's.
        for (var x = start; x <= toX + step; x += step)
        {
            points.Add(new Vector2D(x, CentreY(x)));
            widths.Add(Width(x + (step / 2)));
        }

        return new Waterway([.. points], [.. widths]);
    }
}
