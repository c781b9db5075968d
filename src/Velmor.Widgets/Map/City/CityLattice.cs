namespace Velmor.Widgets.Map.City;

/// <summary>
/// The avenue network: a square lattice of crossings, each nudged by its own random offset, joined to its four
/// neighbours. Whole rows and columns of avenues are boulevards, and some crossings are roundabouts.
/// </summary>
internal static class CityLattice
{
    /// <summary>Plan metres between neighbouring crossings.</summary>
    public const double Spacing = 380;

    private const double Jitter = 0.16;

    public const double RoundaboutRadius = 27;

    public static Vector2D Crossing(long i, long j)
    {
        var random = PlanRandom.For(PlanSalt.LatticePoint, i, j);
        return new Vector2D((i + random.Range(-Jitter, Jitter)) * Spacing, (j + random.Range(-Jitter, Jitter)) * Spacing);
    }

    /// <summary>The avenues along row <paramref name="j"/> (running east-west).</summary>
    public static StreetKind Row(long j) => PlanRandom.Hash(PlanSalt.RowKind, j) % 4 == 0 ? StreetKind.Boulevard : StreetKind.Avenue;

    /// <summary>The avenues along column <paramref name="i"/> (running north-south).</summary>
    public static StreetKind Column(long i) => PlanRandom.Hash(PlanSalt.ColumnKind, i) % 4 == 0 ? StreetKind.Boulevard : StreetKind.Avenue;

    /// <summary>Where two boulevards meet, and at a few other crossings away from the water.</summary>
    public static Disc? Roundabout(long i, long j)
    {
        var grand = Row(j) == StreetKind.Boulevard && Column(i) == StreetKind.Boulevard;
        if (!grand && PlanRandom.Hash(PlanSalt.Roundabout, i, j) % 100 >= 7)
        {
            return null;
        }

        var centre = Crossing(i, j);
        var nearby = River.Near(new RectD(centre.X, centre.Y, centre.X, centre.Y));
        return nearby.Any(r => r.DistanceFromBank(centre) < RoundaboutRadius * 3) ? null : new Disc(centre, RoundaboutRadius);
    }
}
