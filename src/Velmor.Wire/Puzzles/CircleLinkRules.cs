namespace Velmor.Wire.Puzzles;

/// <summary>A ring that turns with the dragged one: by the drag's degrees times <paramref name="Dir"/>.</summary>
public readonly record struct RingLink(int Index, int Dir = 1);

/// <summary>
/// Which circle puzzles can be played. Rings turn in 18-degree steps, 20 to a turn, and are aligned when all
/// stand at the same step; dragging ring i by g degrees sets it g / 18 steps on and each linked ring
/// (dir × g) / 18 steps on (both truncated), g between −359 and 359 within one drag.
/// </summary>
public static class CircleLinkRules
{
    public const int StepDegrees = 18;
    public const int StepsPerTurn = 20;

    /// <summary>Rings from this index on never visibly turn: their easing factor per frame is 0.</summary>
    public const int VisibleRings = 6;

    /// <summary>Null when every start can be aligned, else why not. <paramref name="links"/> holds each ring's links, by ring.</summary>
    public static string? Check(IReadOnlyList<IReadOnlyList<RingLink>> links)
    {
        var rings = links.Count;
        if (rings is < 1 or > VisibleRings)
        {
            return $"A circle puzzle needs between 1 and {VisibleRings} rings, not {rings}";
        }

        for (var ring = 0; ring < rings; ring++)
        {
            foreach (var link in links[ring])
            {
                if (link.Index < 0 || link.Index >= rings || link.Index == ring)
                {
                    return $"Ring {ring} of a circle puzzle links to ring {link.Index}, which is not another of its {rings} rings";
                }
            }
        }

        return CanAlignEveryStart(links) ? null : "Some starts of this circle puzzle can never be aligned";
    }

    /// <summary>
    /// The turns the drags can add form a subgroup of (Z/20)^n; every start can be aligned when it, together
    /// with turning all rings alike, is the whole group.
    /// </summary>
    private static bool CanAlignEveryStart(IReadOnlyList<IReadOnlyList<RingLink>> links)
    {
        var lattice = new StepLattice(links.Count);
        lattice.Add([.. Enumerable.Repeat(1, links.Count)]);
        foreach (var turn in DragTurns(links))
        {
            lattice.Add(turn);
        }

        return lattice.IsWhole;
    }

    private static IEnumerable<int[]> DragTurns(IReadOnlyList<IReadOnlyList<RingLink>> links)
    {
        var seen = new HashSet<string>();
        for (var ring = 0; ring < links.Count; ring++)
        {
            for (var degrees = -359; degrees <= 359; degrees++)
            {
                var turn = new int[links.Count];
                turn[ring] = degrees / StepDegrees;
                foreach (var link in links[ring])
                {
                    turn[link.Index] = link.Dir * degrees / StepDegrees;
                }

                if (seen.Add(string.Join(',', turn)))
                {
                    yield return turn;
                }
            }
        }
    }

    /// <summary>
    /// An integer lattice holding 20·Z^n, kept as a triangular basis (row k's first entry at k). Each added
    /// vector is combined with the row of its first entry by a unimodular step, so the rows always span what
    /// was added; entries may be taken modulo 20 as the lattice holds 20·e_j. The lattice is Z^n exactly when
    /// every diagonal entry is 1.
    /// </summary>
    private sealed class StepLattice
    {
        private readonly long[][] rows;

        public StepLattice(int size)
        {
            rows = new long[size][];
            for (var k = 0; k < size; k++)
            {
                rows[k] = new long[size];
                rows[k][k] = StepsPerTurn;
            }
        }

        public bool IsWhole => rows.Select((row, k) => row[k]).All(pivot => pivot == 1);

        public void Add(int[] vector)
        {
            var v = vector.Select(x => Modulo(x)).ToArray();
            for (var k = 0; k < v.Length; k++)
            {
                if (v[k] == 0)
                {
                    continue;
                }

                var row = rows[k];
                var (g, x, y) = ExtendedGcd(row[k], v[k]);
                var (rowShare, vShare) = (row[k] / g, v[k] / g);
                var combined = new long[v.Length];
                var remainder = new long[v.Length];
                for (var j = k; j < v.Length; j++)
                {
                    combined[j] = (x * row[j]) + (y * v[j]);
                    remainder[j] = (vShare * row[j]) - (rowShare * v[j]);
                }

                for (var j = k + 1; j < v.Length; j++)
                {
                    combined[j] = Modulo(combined[j]);
                    remainder[j] = Modulo(remainder[j]);
                }

                combined[k] = g;
                rows[k] = combined;
                v = remainder;
            }
        }

        private static long Modulo(long value) => ((value % StepsPerTurn) + StepsPerTurn) % StepsPerTurn;

        /// <summary>g = gcd(a, b) &gt; 0 with x·a + y·b = g, for a &gt; 0 and b &gt; 0.</summary>
        private static (long G, long X, long Y) ExtendedGcd(long a, long b)
        {
            if (b == 0)
            {
                return (a, 1, 0);
            }

            var (g, x, y) = ExtendedGcd(b, a % b);
            return (g, y, x - (a / b * y));
        }
    }
}
