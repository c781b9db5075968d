namespace Velmor.Widgets.Map.City;

/// <summary>
/// A small random stream seeded from a place in the plan, so the same place always draws the same numbers
/// on every machine and run (unlike <see cref="HashCode"/>, which is seeded per process).
/// </summary>
internal struct PlanRandom
{
    private ulong state;

    private PlanRandom(ulong seed)
    {
        state = seed;
    }

    public static PlanRandom For(PlanSalt salt, long a, long b = 0, long c = 0) => new(Hash(salt, a, b, c));

    public static ulong Hash(PlanSalt salt, long a, long b = 0, long c = 0) =>
        Mix(Mix(Mix(Mix((ulong)salt) ^ (ulong)a) ^ (ulong)b) ^ (ulong)c);

    /// <summary>In [0, 1).</summary>
    public double Next()
    {
        state += 0x9E3779B97F4A7C15;
        return (Mix(state) >> 11) * (1.0 / (1UL << 53));
    }

    public double Range(double min, double max) => min + ((max - min) * Next());

    /// <summary>In [min, max].</summary>
    public int Between(int min, int max) => min + (int)(Next() * (max - min + 1));

    public bool Chance(double probability) => Next() < probability;

    // SplitMix64's finaliser.
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}

/// <summary>Separates the random streams of the plan's different decisions.</summary>
internal enum PlanSalt : ulong
{
    LatticePoint = 0x51A7,
    RowKind,
    ColumnKind,
    Roundabout,
    Cell,
    Block,
    River,
    Paper,
    Storeys,
}
