/*
 * Turns one street block into map features, appended to the shared CityFeatures lists; rivers and
 * roundabouts are only read. Build shrinks the block to a lot, picks a single use for it and hands
 * over to the matching method, and building footprints end in AddBuilding, which may still drop
 * them. The helpers take the random source by ref and so draw from one running sequence: adding,
 * removing or reordering a draw changes what follows it in the block. Corners must come in order
 * around the block, and parks and grids index four of them.
 */
namespace Velmor.Widgets.Map.City;

/// <summary>
/// Fills one block between streets: most become rows of buildings around a courtyard, some are parks (a few
/// with a pond), a few are paved plazas with a fountain; blocks by the river are green embankments.
/// </summary>
internal sealed class CityBlock(CityFeatures features, List<River> rivers, List<Disc> roundabouts)
{
    private const double BuildingGap = 0.4;

    /// <param name="corners">The block's corners where the street centre lines cross.</param>
    /// <param name="insets">How far each side's buildings keep from the street's centre line.</param>
    public void Build(Vector2D[] corners, double[] insets, PlanRandom random)
    {
        // With no room left inside the streets the block adds nothing.
        if (ConvexPolygon.Inset(corners, insets) is not { } lot)
        {
            return;
        }

        // Testing the centre as well as the corners catches a river running through the middle of
        // a large lot.
        if (lot.Any(p => rivers.Any(r => r.DistanceFromBank(p) < 12)) || rivers.Any(r => r.DistanceFromBank(ConvexPolygon.Centroid(lot)) < 12))
        {
            Embankment(lot, ref random);
            return;
        }

        // One draw is compared with cumulative limits: 0.03 gives a plaza, 0.12 a park and 0.15
        // already buildings.
        var kind = random.Next();
        if (kind < 0.05)
        {
            Plaza(corners, insets, ref random);
        }
        else if (kind < 0.15)
        {
            Park(lot, ref random);
        }
        else
        {
            Buildings(lot, ref random);
        }
    }

    private void Embankment(Vector2D[] lot, ref PlanRandom random)
    {
        features.Parks.Add(lot);
        Trees(lot, ref random, p => rivers.All(r => r.DistanceFromBank(p) > 5));
    }

    /// <summary>
    /// Starts from the block's corners rather than the lot, because paving reaches 2 units further
    /// out: an inset of 10 becomes 8.
    /// </summary>
    private void Plaza(Vector2D[] corners, double[] insets, ref PlanRandom random)
    {
        // A plaza is paved up to the kerbs.
        if (ConvexPolygon.Inset(corners, insets.Select(d => d - 2).ToArray()) is not { } paved)
        {
            return;
        }

        features.Plazas.Add(paved);
        var centre = ConvexPolygon.Centroid(paved);
        features.Fountains.Add(new Disc(centre, random.Range(9, 15)));
        foreach (var corner in paved)
        {
            features.Trees.Add(new Disc(Vector2D.Lerp(corner, centre, 0.18), random.Range(3, 4.5)));
        }
    }

    private void Park(Vector2D[] lot, ref PlanRandom random)
    {
        features.Parks.Add(lot);
        var centre = ConvexPolygon.Centroid(lot);
        var paths = new List<(Vector2D From, Vector2D To)>();
        if (random.Chance(0.7))
        {
            // Both diagonals, which cross inside the lot; the other layout is one path joining the
            // middles of two opposite sides.
            paths.Add((lot[0], lot[2]));
            paths.Add((lot[1], lot[3]));
        }
        else
        {
            paths.Add((Vector2D.Lerp(lot[0], lot[1], 0.5), Vector2D.Lerp(lot[2], lot[3], 0.5)));
        }

        features.Paths.AddRange(paths);
        Disc? pond = null;
        if (random.Chance(0.35))
        {
            // Scaling by the shorter of two adjacent sides fits the pond to narrow lots: a size of
            // 100 gives a radius of 16 to 24 and shifts the centre by at most 10 along each axis.
            var size = Math.Min((lot[1] - lot[0]).Length, (lot[2] - lot[1]).Length);
            pond = new Disc(centre + new Vector2D(random.Range(-0.1, 0.1) * size, random.Range(-0.1, 0.1) * size), size * random.Range(0.16, 0.24));
            features.Ponds.Add(Blob(pond.Value, ref random));
        }

        // Trees keep more than 5 from the paths and, with a pond of radius 20, more than 29 from
        // its centre.
        Trees(lot, ref random, p =>
            paths.All(path => ConvexPolygon.DistanceToSegment(p, path.From, path.To) > 5)
            && (pond is not { } water || (p - water.Centre).Length > (water.Radius * 1.25) + 4));
    }

    /// <summary>A rounded, slightly irregular outline, for ponds.</summary>
    private static Vector2D[] Blob(Disc disc, ref PlanRandom random)
    {
        const int points = 28;
        var (w1, w2) = (random.Range(0, Math.Tau), random.Range(0, Math.Tau));
        var stretch = random.Range(1.0, 1.5);
        var outline = new Vector2D[points];
        for (var p = 0; p < points; p++)
        {
            var angle = p * Math.Tau / points;
            // Whole-number waves of 2 and 3 per turn make the outline meet itself without a step;
            // together they keep this radius within 0.81 to 1.19 of the disc's, before the stretch
            // along X.
            var radius = disc.Radius * (1 + (0.12 * Math.Sin((2 * angle) + w1)) + (0.07 * Math.Sin((3 * angle) + w2)));
            outline[p] = disc.Centre + new Vector2D(Math.Cos(angle) * radius * stretch, Math.Sin(angle) * radius);
        }

        return outline;
    }

    private void Trees(Vector2D[] area, ref PlanRandom random, Func<Vector2D, bool> allowed, double density = 1)
    {
        var box = RectD.Around(area);
        // This counts tries, not trees, since points that miss the area are dropped: an area of
        // 8000 gives 50 tries, or 20 at density 0.4. The absolute value makes the corners' winding
        // irrelevant.
        var count = Math.Min(140, (int)(Math.Abs(ConvexPolygon.SignedArea(area)) / 160 * density));
        for (var t = 0; t < count; t++)
        {
            var point = new Vector2D(random.Range(box.MinX, box.MaxX), random.Range(box.MinY, box.MaxY));
            // Drawn before the point is tested, so a rejected try uses up as many draws as an
            // accepted one.
            var radius = random.Range(2.4, 4.6);
            if (ConvexPolygon.Contains(area, point) && allowed(point))
            {
                features.Trees.Add(new Disc(point, radius));
            }
        }
    }

    /// <summary>
    /// Buildings in a ring along the block's sides, each side cut into lots of varied frontage, around an
    /// open courtyard; a block too small for a courtyard is cut into a grid of lots.
    /// </summary>
    private void Buildings(Vector2D[] lot, ref PlanRandom random)
    {
        if (random.Chance(0.06) && ConvexPolygon.Inset(lot, 6) is { } hall)
        {
            // A hall, a market or a school: one large building set back from the street.
            features.Buildings.Add(new Building(hall, 1));
            return;
        }

        var depth = random.Range(17, 28);
        var courtyard = ConvexPolygon.Inset(lot, depth);
        // Null means the ring would be deeper than the lot allows; 400 is a yard of 20 by 20.
        if (courtyard is null || Math.Abs(ConvexPolygon.SignedArea(courtyard)) < 400)
        {
            Grid(lot, ref random);
            return;
        }

        for (var side = 0; side < lot.Length; side++)
        {
            var next = (side + 1) % lot.Length;
            var frontage = (lot[next] - lot[side]).Length;
            var t = 0.0;
            while (t < 1)
            {
                // Positions are shares of the side: on a side of 60, a frontage of 15 advances t
                // by 0.25.
                var end = Math.Min(1, t + (random.Range(9, 24) / frontage));
                // A remainder under 6 units joins this lot instead of becoming a sliver: on a side
                // of 60, an end of 0.92 leaves 4.8, so it becomes 1.
                if (1 - end < 6 / frontage)
                {
                    end = 1;
                }

                var shallower = random.Chance(0.25) ? random.Range(0.55, 0.85) : 1;
                // Relies on courtyard corners matching lot corners by index. Cuts join equal
                // shares of the outer and inner sides, so neighbours share a line, and at a block
                // corner two sides meet along the line between the two corners.
                Vector2D[] footprint =
                [
                    Vector2D.Lerp(lot[side], lot[next], t),
                    Vector2D.Lerp(lot[side], lot[next], end),
                    Vector2D.Lerp(Vector2D.Lerp(lot[side], lot[next], end), Vector2D.Lerp(courtyard[side], courtyard[next], end), shallower),
                    Vector2D.Lerp(Vector2D.Lerp(lot[side], lot[next], t), Vector2D.Lerp(courtyard[side], courtyard[next], t), shallower),
                ];
                AddBuilding(footprint, ref random);
                t = end;
            }
        }

        if (random.Chance(0.15))
        {
            Trees(courtyard, ref random, _ => true, density: 0.4);
        }
        else if (random.Chance(0.2) && ConvexPolygon.Inset(courtyard, 7) is { } annex)
        {
            AddBuilding(annex, ref random);
        }
    }

    private void Grid(Vector2D[] lot, ref PlanRandom random)
    {
        // A side of 80 with a drawn width of 16 gives 5 columns; the minimum of 1 keeps a very
        // narrow lot from getting none.
        var columns = Math.Max(1, (int)Math.Round((lot[1] - lot[0]).Length / random.Range(12, 20)));
        var rows = (lot[2] - lot[1]).Length > 34 ? 2 : 1;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                AddBuilding([Corner(lot, c, r, columns, rows), Corner(lot, c + 1, r, columns, rows), Corner(lot, c + 1, r + 1, columns, rows), Corner(lot, c, r + 1, columns, rows)], ref random);
            }
        }
    }

    /// <summary>
    /// Sides 0-1 and 3-2 are both walked in the same direction, so cells do not twist, and
    /// adjoining cells get identical shared corners.
    /// </summary>
    private static Vector2D Corner(Vector2D[] lot, int c, int r, int columns, int rows)
    {
        var u = c / (double)columns;
        var v = r / (double)rows;
        return Vector2D.Lerp(Vector2D.Lerp(lot[0], lot[1], u), Vector2D.Lerp(lot[3], lot[2], u), v);
    }

    private void AddBuilding(Vector2D[] footprint, ref PlanRandom random)
    {
        var tone = random.Chance(0.3) ? 1 : 0;
        // Some lots stay empty by chance, others because nothing is left after the gap; insetting
        // both neighbours by 0.4 leaves 0.8 between them.
        if (random.Chance(0.06) || ConvexPolygon.Inset(footprint, BuildingGap) is not { } shape)
        {
            return;
        }

        // A roundabout takes the corner of the blocks around it.
        if (shape.Any(p => roundabouts.Any(r => (p - r.Centre).Length < r.Radius + 5)))
        {
            return;
        }

        features.Buildings.Add(new Building(shape, tone));
    }
}
