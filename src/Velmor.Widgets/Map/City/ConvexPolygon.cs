/*
 * Measures, shrinks and intersects polygons given as corner lists, where side i runs from corner i
 * to the next and the last side closes the shape. Corners may run either way round: Contains and
 * Inset take the direction from the sign of SignedArea. Nothing is stored, and convexity of the
 * input is not checked, so callers must see to it.
 */
namespace Velmor.Widgets.Map.City;

/// <summary>Geometry of the plan's convex shapes (blocks, lots), corners in order around them.</summary>
internal static class ConvexPolygon
{
    public static double SignedArea(IReadOnlyList<Vector2D> polygon)
    {
        var sum = 0.0;
        for (var i = 0; i < polygon.Count; i++)
        {
            sum += Vector2D.Cross(polygon[i], polygon[(i + 1) % polygon.Count]);
        }

        return sum / 2;
    }

    /// <summary>
    /// The plain average of the corners, not the centre of area. CityGround seeds building heights
    /// from it, so another formula would change them.
    /// </summary>
    public static Vector2D Centroid(IReadOnlyList<Vector2D> polygon)
    {
        var sum = new Vector2D(0, 0);
        foreach (var p in polygon)
        {
            sum += p;
        }

        return sum / polygon.Count;
    }

    public static bool Contains(IReadOnlyList<Vector2D> polygon, Vector2D point)
    {
        var sign = Math.Sign(SignedArea(polygon));
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            // For a polygon with some area, a point on a side gives 0, which differs from -sign,
            // so the edge counts as inside.
            if (Math.Sign(Vector2D.Cross(b - a, point - a)) == -sign)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Moves every side inwards by its own distance; null when the shape would vanish or turn inside out.
    /// </summary>
    public static Vector2D[]? Inset(IReadOnlyList<Vector2D> polygon, IReadOnlyList<double> distances)
    {
        var count = polygon.Count;
        var inward = SignedArea(polygon) > 0 ? 1.0 : -1.0;
        var lines = new (Vector2D A, Vector2D B)[count];
        for (var i = 0; i < count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % count];
            var shift = (b - a).Normalized.Perpendicular * (distances[i] * inward);
            lines[i] = (a + shift, b + shift);
        }

        var result = new Vector2D[count];
        for (var i = 0; i < count; i++)
        {
            // Corner i lies where the moved sides i - 1 and i meet; for corner 0 of 4 the previous
            // side is 3.
            var previous = lines[(i + count - 1) % count];
            if (Intersection(previous.A, previous.B, lines[i].A, lines[i].B) is not { } corner)
            {
                return null;
            }

            result[i] = corner;
        }

        var area = SignedArea(result);
        return area * inward > 1 && IsConvex(result) ? result : null;
    }

    public static Vector2D[]? Inset(IReadOnlyList<Vector2D> polygon, double distance) =>
        Inset(polygon, Enumerable.Repeat(distance, polygon.Count).ToArray());

    /// <summary>Where the lines through a1-a2 and b1-b2 cross; null when they are parallel.</summary>
    public static Vector2D? Intersection(Vector2D a1, Vector2D a2, Vector2D b1, Vector2D b2)
    {
        var da = a2 - a1;
        var db = b2 - b1;
        var denominator = Vector2D.Cross(da, db);
        if (Math.Abs(denominator) < 1e-9)
        {
            return null;
        }

        // The factor is not clamped, so the crossing may lie beyond either pair of points. For
        // (0,0)-(10,0) and (4,-2)-(4,2) it is 16 / 40 = 0.4, giving (4,0).
        return a1 + (da * (Vector2D.Cross(b1 - a1, db) / denominator));
    }

    public static double DistanceToSegment(Vector2D point, Vector2D a, Vector2D b)
    {
        var ab = b - a;
        var lengthSquared = (ab.X * ab.X) + (ab.Y * ab.Y);
        // Clamping keeps the nearest point between a and b; for a segment of no length the
        // distance is to a.
        var t = lengthSquared == 0 ? 0 : Math.Clamp((((point.X - a.X) * ab.X) + ((point.Y - a.Y) * ab.Y)) / lengthSquared, 0, 1);
        return (point - (a + (ab * t))).Length;
    }

    private static bool IsConvex(Vector2D[] polygon)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var turn = Math.Sign(Vector2D.Cross(polygon[(i + 1) % polygon.Length] - polygon[i], polygon[(i + 2) % polygon.Length] - polygon[(i + 1) % polygon.Length]));
            if (turn != 0 && sign != 0 && turn != sign)
            {
                return false;
            }

            // A straight corner keeps the earlier sign, so a later change of direction is still
            // noticed.
            sign = turn == 0 ? sign : turn;
        }

        return true;
    }
}
