/*
 * Turns one pair of lattice coordinates into streets, a roundabout and blocks, appended to the
 * CityFeatures that CityPlan passes from cell to cell. The constructor only works out the corners;
 * AddTo then splits the cell with lines, adds the inner ones as lanes and hands the blocks between
 * them to CityBlock. Corners and street kinds come from CityLattice by coordinates, so
 * neighbouring cells agree on the sides they share.
 */
namespace Velmor.Widgets.Map.City;

/// <summary>
/// One lattice cell: the two avenues it owns (its north and west sides), the roundabout at its north-west
/// crossing, the lanes that cut it into blocks at slightly slanted angles, and the blocks themselves.
/// </summary>
internal sealed class CityCell
{
    private const double Sidewalk = 2.5;

    private readonly long i;
    private readonly long j;
    private readonly Vector2D northWest;
    private readonly Vector2D northEast;
    private readonly Vector2D southWest;
    private readonly Vector2D southEast;
    private readonly RectD bounds;

    public CityCell(long i, long j)
    {
        this.i = i;
        this.j = j;
        northWest = CityLattice.Crossing(i, j);
        northEast = CityLattice.Crossing(i + 1, j);
        southWest = CityLattice.Crossing(i, j + 1);
        southEast = CityLattice.Crossing(i + 1, j + 1);
        bounds = RectD.Around([northWest, northEast, southEast, southWest]);
    }

    public void AddTo(CityFeatures features, RectD area)
    {
        // The bounds cover the corners alone, not the width of the streets; CityPlan widens the
        // area by its overhang first, so a street that juts into view is kept.
        if (!bounds.Intersects(area))
        {
            return;
        }

        // The south and east sides are left to cells (i, j + 1) and (i + 1, j), so no avenue is
        // added twice.
        features.Streets.Add(new Street(northWest, northEast, CityLattice.Row(j)));
        features.Streets.Add(new Street(northWest, southWest, CityLattice.Column(i)));
        if (CityLattice.Roundabout(i, j) is { } roundabout)
        {
            features.Roundabouts.Add(roundabout);
        }

        // A list, because River.Near builds its rivers anew on each enumeration and AddLanes goes
        // through them for every sample.
        var rivers = River.Near(bounds.Inflate(100)).ToList();
        // One stream feeds both calls of Lines, so an extra or reordered draw changes the layout;
        // it goes by ref because a copy of the struct would repeat its numbers.
        var random = PlanRandom.For(PlanSalt.Cell, i, j);
        var across = Lines(random.Between(2, 4), northWest, northEast, southWest, southEast, ref random);
        var down = Lines(random.Between(2, 3), northWest, southWest, northEast, southEast, ref random);
        // The across lines go from the west side to the east one, hence the columns; the down
        // lines go from north to south, hence the rows.
        var acrossKinds = Kinds(across.Length, CityLattice.Column(i), CityLattice.Column(i + 1));
        var downKinds = Kinds(down.Length, CityLattice.Row(j), CityLattice.Row(j + 1));
        AddLanes(features, across, rivers);
        AddLanes(features, down, rivers);

        var block = new CityBlock(features, rivers, Roundabouts());
        for (var k = 0; k < across.Length - 1; k++)
        {
            for (var l = 0; l < down.Length - 1; l++)
            {
                var corners = new[]
                {
                    Cross(across[k], down[l]), Cross(across[k + 1], down[l]),
                    Cross(across[k + 1], down[l + 1]), Cross(across[k], down[l + 1]),
                };
                if (!RectD.Around(corners).Intersects(area))
                {
                    continue;
                }

                // insets[n] belongs to the side from corners[n] to the next corner: north, east,
                // south, west.
                double[] insets =
                [
                    Half(downKinds[l]), Half(acrossKinds[k + 1]), Half(downKinds[l + 1]), Half(acrossKinds[k]),
                ];
                // Each block has its own seed, so skipping one leaves the others unchanged; l is
                // at most 2, so (k * 8) + l is unique within the cell.
                block.Build(corners, insets, PlanRandom.For(PlanSalt.Block, i, j, (k * 8) + l));
            }
        }
    }

    /// <summary>
    /// From a street's centre line to the edge of the block: 3.5 + 2.5 = 6 for a lane, 10.5 + 2.5 =
    /// 13 for a boulevard.
    /// </summary>
    private static double Half(StreetKind kind) => (Street.WidthOf(kind) / 2) + Sidewalk;

    private static StreetKind[] Kinds(int count, StreetKind first, StreetKind last)
    {
        var kinds = Enumerable.Repeat(StreetKind.Lane, count).ToArray();
        kinds[0] = first;
        kinds[^1] = last;
        return kinds;
    }

    /// <summary>
    /// The lines that split the cell one way: its two sides, and between them lanes from the one side
    /// (<paramref name="fromA"/> to <paramref name="fromB"/>) to the opposite one, each end moved a little on its own.
    /// </summary>
    private static (Vector2D A, Vector2D B)[] Lines(int parts, Vector2D fromA, Vector2D fromB, Vector2D toA, Vector2D toB, ref PlanRandom random)
    {
        var lines = new (Vector2D, Vector2D)[parts + 1];
        lines[0] = (fromA, toA);
        lines[parts] = (fromB, toB);
        for (var k = 1; k < parts; k++)
        {
            var start = (k + random.Range(-0.22, 0.22)) / parts;
            var end = start + (random.Range(-0.12, 0.12) / parts);
            lines[k] = (Vector2D.Lerp(fromA, fromB, start), Vector2D.Lerp(toA, toB, end));
        }

        return lines;
    }

    private static Vector2D Cross((Vector2D A, Vector2D B) first, (Vector2D A, Vector2D B) second) =>
        ConvexPolygon.Intersection(first.A, first.B, second.A, second.B) ?? first.A;

    /// <summary>Lanes stop at the water: only the stretches on dry land are kept.</summary>
    private static void AddLanes(CityFeatures features, (Vector2D A, Vector2D B)[] lines, List<River> rivers)
    {
        const int samples = 24;
        for (var k = 1; k < lines.Length - 1; k++)
        {
            var (a, b) = lines[k];
            Vector2D? dryFrom = null;
            var last = a;
            for (var s = 0; s <= samples; s++)
            {
                var point = Vector2D.Lerp(a, b, s / (double)samples);
                var dry = rivers.All(r => r.DistanceFromBank(point) > 4);
                if (dry)
                {
                    dryFrom ??= point;
                    last = point;
                }
                else if (dryFrom is { } from)
                {
                    // If samples 10 to 13 are wet, this adds the lane from sample 0 to 9, and the
                    // check after the loop adds 14 to 24.
                    features.Streets.Add(new Street(from, last, StreetKind.Lane));
                    dryFrom = null;
                }
            }

            if (dryFrom is { } open)
            {
                features.Streets.Add(new Street(open, last, StreetKind.Lane));
            }
        }
    }

    /// <summary>
    /// All four corners, since the blocks reach each of them, while AddTo adds only the north-west
    /// one to the features.
    /// </summary>
    private List<Disc> Roundabouts() =>
        new[] { CityLattice.Roundabout(i, j), CityLattice.Roundabout(i + 1, j), CityLattice.Roundabout(i, j + 1), CityLattice.Roundabout(i + 1, j + 1) }
            .OfType<Disc>()
            .ToList();
}
