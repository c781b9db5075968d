/*
 * Builds each landmark by appending simple shapes to the silhouette's one shared path, from the
 * ground upwards. AddTo picks the builder; most builders stack parts with Block, whose returned
 * top is the bottom of the next part. Y grows downwards, so higher means a smaller value. Parts
 * overlap slightly on purpose, so no seam shows between them. The belfry and the clock tower also
 * record lit places in the silhouette's own lists, which is why they take the silhouette and not
 * just its path.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>Outlines of the buildings that make each city recognisable, in units of <c>u</c> pixels.</summary>
public static class Landmarks
{
    public static void AddTo(Silhouette silhouette, Landmark kind, float cx, float ground, float u)
    {
        var path = silhouette.Shape;
        switch (kind)
        {
            case Landmark.SlateSpireTower:
                // The nested Block runs first, adding the shaft, and its top becomes the base of
                // the spire. With its cross the tower is 226 units high.
                SlateSpire(path, cx, Block(path, cx, ground, 34 * u, 130 * u), 40 * u, 70 * u, u);
                break;
            case Landmark.Dome:
                // Read from the inside out: a 120 wide hall, a 70 wide drum on it, then a dome
                // whose half width of 35 matches the drum.
                Dome(path, cx, Block(path, cx, Block(path, cx, ground, 120 * u, 90 * u), 70 * u, 40 * u), 35 * u, 55 * u, u);
                break;
            case Landmark.Belfry:
                Belfry(silhouette, cx, ground, u);
                break;
            case Landmark.Pagoda:
                Pagoda(path, cx, ground, u);
                break;
            case Landmark.ClockTower:
                ClockTower(silhouette, cx, ground, u);
                break;
            case Landmark.Windmill:
                Windmill(path, cx, ground, u);
                break;
            case Landmark.Basilica:
                Basilica(path, cx, ground, u);
                break;
            case Landmark.Fortress:
                Fortress(path, cx, ground, u);
                break;
            case Landmark.Palm:
                Palm(path, cx, ground, u);
                break;
            case Landmark.GothicSpire:
                GothicSpire(path, cx, ground, u);
                break;
            default:
                // A new Landmark value needs a case above, or drawing it fails here.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Adds a block standing on <paramref name="bottom"/> and gives back its top.</summary>
    private static float Block(SKPathBuilder path, float cx, float bottom, float width, float height)
    {
        // Reaches 2 pixels below its bottom, whatever the scale, to sink into the part beneath;
        // the returned top leaves this out.
        path.AddRect(new SKRect(cx - (width / 2), bottom - height, cx + (width / 2), bottom + 2));
        return bottom - height;
    }

    private static void Triangle(SKPathBuilder path, float cx, float bottom, float width, float height)
    {
        // The base goes 1 pixel down into the part below, for the same reason as in Block.
        path.MoveTo(cx - (width / 2), bottom + 1);
        path.LineTo(cx, bottom - height);
        path.LineTo(cx + (width / 2), bottom + 1);
        path.Close();
    }

    private static void Cross(SKPathBuilder path, float cx, float bottom, float u)
    {
        // An upright 14 units high with an 8 unit bar across it; bottom is the foot of the
        // upright.
        path.AddRect(new SKRect(cx - u, bottom - (14 * u), cx + u, bottom));
        path.AddRect(new SKRect(cx - (4 * u), bottom - (11 * u), cx + (4 * u), bottom - (9 * u)));
    }

    private static void SlateSpire(SKPathBuilder path, float cx, float top, float width, float height, float u)
    {
        var cornice = Block(path, cx, top, width + (6 * u), 6 * u);
        Triangle(path, cx, cornice, width, height);
        // The ball covers the spire's tip: its centre is 3 units above it with a radius of 4, so
        // it reaches 7 up, and the cross starts at 6, inside it.
        path.AddCircle(cx, cornice - height - (3 * u), 4 * u);
        Cross(path, cx, cornice - height - (6 * u), u);
    }

    private static void Dome(SKPathBuilder path, float cx, float top, float halfWidth, float height, float u)
    {
        // The oval is centred on top and twice the dome's height, and sweeping 180 degrees from
        // the left keeps its upper half only. The line back runs 1 pixel lower, to overlap the
        // drum.
        path.AddArc(new SKRect(cx - halfWidth, top - height, cx + halfWidth, top + height), 180, 180);
        path.LineTo(cx - halfWidth, top + 1);
        path.Close();
        var lantern = Block(path, cx, top - height + u, 12 * u, 16 * u);
        path.AddCircle(cx, lantern - (2 * u), 6 * u);
        Cross(path, cx, lantern - (7 * u), u);
    }

    private static void Belfry(Silhouette silhouette, float cx, float ground, float u)
    {
        var path = silhouette.Shape;
        // Four blocks, each narrower than the one below, of 210, 40, 26 and 18 units: the ball
        // sits 294 units above the ground.
        var shaft = Block(path, cx, ground, 42 * u, 210 * u);
        var bells = Block(path, cx, shaft, 36 * u, 40 * u);
        var second = Block(path, cx, bells, 26 * u, 26 * u);
        var third = Block(path, cx, second, 18 * u, 18 * u);
        path.AddCircle(cx, third, 9 * u);
        path.AddRect(new SKRect(cx - u, third - (34 * u), cx + u, third - (8 * u)));
        // A pennant on the mast, pointing right.
        path.MoveTo(cx + u, third - (32 * u));
        path.LineTo(cx + (10 * u), third - (27 * u));
        path.LineTo(cx + u, third - (22 * u));
        path.Close();
        for (var i = 0; i < 3; i++)
        {
            // Windows start 40, 90 and 140 units below the shaft's top, and are kept as separate
            // rectangles rather than added to the outline.
            var y = shaft + (40 * u) + (i * 50 * u);
            silhouette.Windows.Add(new SKRect(cx - (3 * u), y, cx + (3 * u), y + (12 * u)));
        }
    }

    /// <summary>
    /// One curved roof, centred on cx. Its tips reach 10 units past the width on either side and
    /// turn up 9 units, while the ridge narrows to a quarter of the width, so a width of 110 spans
    /// 130 from tip to tip.
    /// </summary>
    private static void Eaves(SKPathBuilder path, float cx, float bottom, float width, float rise, float u)
    {
        var half = width / 2;
        path.MoveTo(cx - half - (10 * u), bottom - (9 * u));
        path.QuadTo(cx - half + (2 * u), bottom + u, cx - half + (14 * u), bottom);
        path.LineTo(cx + half - (14 * u), bottom);
        path.QuadTo(cx + half - (2 * u), bottom + u, cx + half + (10 * u), bottom - (9 * u));
        path.QuadTo(cx + (half * 0.6f), bottom - (rise * 0.6f), cx + (half * 0.25f), bottom - rise);
        path.LineTo(cx - (half * 0.25f), bottom - rise);
        path.QuadTo(cx - (half * 0.6f), bottom - (rise * 0.6f), cx - half - (10 * u), bottom - (9 * u));
        path.Close();
    }

    private static void Pagoda(SKPathBuilder path, float cx, float ground, float u)
    {
        var width = 110 * u;
        var bottom = Block(path, cx, ground, width * 0.8f, 20 * u);
        // Each tier climbs 38 units, 24 of wall and 14 of roof. As the roof rises 16, the next
        // wall starts 2 units inside it. Widths shrink by 0.84: 110, 92.4, 77.6, 65.2 and 54.8
        // units, with the last roof's top near 212 units.
        for (var tier = 0; tier < 5; tier++)
        {
            var body = Block(path, cx, bottom, width * 0.62f, 24 * u);
            Eaves(path, cx, body, width, 16 * u, u);
            bottom = body - (14 * u);
            width *= 0.84f;
        }

        path.AddRect(new SKRect(cx - (1.5f * u), bottom - (44 * u), cx + (1.5f * u), bottom + (2 * u)));
        for (var disc = 0; disc < 3; disc++)
        {
            // Rings on the mast with radii of 5, 4 and 3 units, 10 units apart.
            path.AddCircle(cx, bottom - (10 * u) - (disc * 10 * u), (5 - disc) * u);
        }
    }

    private static void ClockTower(Silhouette silhouette, float cx, float ground, float u)
    {
        var path = silhouette.Shape;
        var body = Block(path, cx, ground, 54 * u, 170 * u);
        var cornice = Block(path, cx, body, 62 * u, 8 * u);
        Triangle(path, cx, cornice, 56 * u, 46 * u);
        Cross(path, cx, cornice - (46 * u), u);
        // The clock face: its centre is 30 units below the body's top and its radius 15, so it
        // fits inside the 54 wide body. It goes to the lit discs, not into the outline.
        silhouette.LitDiscs.Add((new SKPoint(cx, body + (30 * u)), 15 * u));
    }

    private static void Windmill(SKPathBuilder path, float cx, float ground, float u)
    {
        var top = ground - (90 * u);
        path.MoveTo(cx - (23 * u), ground + 2);
        path.LineTo(cx - (16 * u), top);
        path.LineTo(cx + (16 * u), top);
        path.LineTo(cx + (23 * u), ground + 2);
        path.Close();
        path.AddArc(new SKRect(cx - (20 * u), top - (22 * u), cx + (20 * u), top + (22 * u)), 180, 180);
        path.Close();
        // The hub is 94 units above the ground and the sails reach about 86 from it, so they clear
        // the ground at any angle.
        var hub = new SKPoint(cx, top - (4 * u));
        for (var blade = 0; blade < 4; blade++)
        {
            // Each sail is built upright above the hub, a spar with a cloth on one side, then
            // turned about the hub to 22, 112, 202 or 292 degrees before it joins the outline.
            using var sail = new SKPathBuilder();
            sail.AddRect(new SKRect(hub.X - (2 * u), hub.Y - (86 * u), hub.X + (2 * u), hub.Y));
            sail.AddRect(new SKRect(hub.X + (2 * u), hub.Y - (84 * u), hub.X + (13 * u), hub.Y - (22 * u)));
            using var blades = sail.Detach();
            var turn = SKMatrix.CreateRotationDegrees(22 + (blade * 90), hub.X, hub.Y);
            path.AddPath(blades, in turn);
        }

        path.AddCircle(hub.X, hub.Y, 5 * u);
    }

    /// <summary>
    /// A taller-looking dome than Dome gives: the first control point lies straight above the edge,
    /// so the sides start vertical, and the next is level with the apex, so both halves meet there
    /// without a point.
    /// </summary>
    private static void EggDome(SKPathBuilder path, float cx, float top, float halfWidth, float height, float u)
    {
        path.MoveTo(cx - halfWidth, top + 1);
        path.CubicTo(cx - halfWidth, top - (height * 0.7f), cx - (halfWidth * 0.35f), top - height, cx, top - height);
        path.CubicTo(cx + (halfWidth * 0.35f), top - height, cx + halfWidth, top - (height * 0.7f), cx + halfWidth, top + 1);
        path.Close();
        var lantern = Block(path, cx, top - height + u, 12 * u, 20 * u);
        path.AddCircle(cx, lantern - u, 7 * u);
        Cross(path, cx, lantern - (6 * u), u);
    }

    private static void Basilica(SKPathBuilder path, float cx, float ground, float u)
    {
        var nave = Block(path, cx, ground, 230 * u, 80 * u);
        EggDome(path, cx, Block(path, cx, nave, 80 * u, 44 * u), 40 * u, 95 * u, u);
        foreach (var side in new[] { -1f, 1f })
        {
            // The small domes stand on the nave, 72 units either side of the main one.
            var x = cx + (side * 72 * u);
            EggDome(path, x, Block(path, x, nave, 34 * u, 22 * u), 17 * u, 38 * u, u);
        }

        // The bell tower stands on the ground beside the nave, covering 113 to 143 units right of
        // cx. The nave ends at 115, so they overlap by 2, and the whole outline reaches further
        // right than left.
        var campanile = cx + (128 * u);
        EggDome(path, campanile, Block(path, campanile, ground, 30 * u, 175 * u), 15 * u, 26 * u, u);
    }

    private static void Fortress(SKPathBuilder path, float cx, float ground, float u)
    {
        var wall = Block(path, cx, ground, 230 * u, 112 * u);
        Block(path, cx, wall, 150 * u, 18 * u);
        foreach (var offset in new[] { -112f, -70f, 70f, 112f })
        {
            var x = cx + (offset * u);
            // The outer pair at 112 is 150 units high and the inner pair at 70 is 132, just above
            // the 130 of the raised middle block, so their roofs stay visible.
            var height = MathF.Abs(offset) > 100 ? 150 * u : 132 * u;
            var top = Block(path, x, ground, 34 * u, height);
            Triangle(path, x, top, 38 * u, 44 * u);
            path.AddCircle(x, top - (47 * u), 3.5f * u);
        }
    }

    private static void Palm(SKPathBuilder path, float cx, float ground, float u)
    {
        // The crown is 12 units right of the foot, so the trunk leans; its two sides are curves
        // that narrow slightly towards the top.
        var crown = new SKPoint(cx + (12 * u), ground - (125 * u));
        path.MoveTo(cx - (4 * u), ground + 2);
        path.QuadTo(cx - (2 * u), ground - (70 * u), crown.X - (2 * u), crown.Y);
        path.LineTo(crown.X + (2 * u), crown.Y);
        path.QuadTo(cx + (3 * u), ground - (70 * u), cx + (4 * u), ground + 2);
        path.Close();
        for (var leaf = 0; leaf < 8; leaf++)
        {
            // Spreads the leaves from 189 to about 350 degrees, which is the upper half since y
            // grows downwards.
            var angle = (MathF.PI * (0.05f + (leaf * 0.128f))) + MathF.PI;
            // The added 26 units make the leaves droop: a side leaf ends about 21 units below the
            // crown, while one pointing straight up would end only 4 above it.
            var tip = new SKPoint(crown.X + (MathF.Cos(angle) * 58 * u), crown.Y + (MathF.Sin(angle) * 30 * u) + (26 * u));
            var bend = new SKPoint(crown.X + (MathF.Cos(angle) * 30 * u), crown.Y + (MathF.Sin(angle) * 34 * u) - (4 * u));
            // Out along the upper curve and back along a lower one, which gives the leaf its
            // thickness.
            path.MoveTo(crown);
            path.QuadTo(bend.X, bend.Y - (4 * u), tip.X, tip.Y);
            path.QuadTo(bend.X, bend.Y + (4 * u), crown.X, crown.Y + (3 * u));
            path.Close();
        }
    }

    private static void GothicSpire(SKPathBuilder path, float cx, float ground, float u)
    {
        var tower = Block(path, cx, ground, 44 * u, 130 * u);
        var stage = Block(path, cx, tower, 34 * u, 42 * u);
        var drum = Block(path, cx, stage, 24 * u, 30 * u);
        Triangle(path, cx, drum, 24 * u, 96 * u);
        for (var ring = 1; ring <= 3; ring++)
        {
            var y = drum - (ring * 22 * u);
            // Half the spire's width at this height, narrowing from 12 units at the base to 0 at
            // 96: 9.25, 6.5 and 3.75 for the three rings. The 12 and 96 must match the Triangle
            // above.
            var half = 12 * u * (1 - (ring * 22f / 96f));
            foreach (var side in new[] { -1f, 1f })
            {
                // A hook on either side, rooted at 0.6 of the half width so it starts inside the
                // spire, with its point 6 units out and 6 up.
                path.MoveTo(cx + (side * half * 0.6f), y + (4 * u));
                path.LineTo(cx + (side * (half + (6 * u))), y - (6 * u));
                path.LineTo(cx + (side * half * 0.6f), y - (2 * u));
                path.Close();
            }
        }

        Cross(path, cx, drum - (96 * u), u);
    }
}
