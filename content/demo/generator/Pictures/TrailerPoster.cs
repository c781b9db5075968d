/*
 * Builds a one-point perspective of an alley and paints it from back to front: sky, far view,
 * floor, walls, lanterns, walkers and vignette. OnWall is the base of the perspective: it maps a
 * depth and a height on either wall to a pixel, and the walls, windows, balconies and cables are
 * placed through it. The constants fix the opening at the alley's far end, which the floor and far
 * view use as well. One seeded Random passes through the sky, houses and windows in that order.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>
/// background_trailer.jpg: the poster of the trailer: a narrow lit alley, a team walking towards the
/// story's landmark glowing at its end.
/// </summary>
public sealed class TrailerPoster(StoryArt art) : Picture("background_trailer.jpg", ScreenWidth, ScreenHeight)
{
    /// <summary>
    /// The far end of the alley in pixels. The opening is centred on a 1280-pixel width, (470 +
    /// 810) / 2 = 640, so the two walls mirror each other.
    /// </summary>
    private const float FarLeft = 470, FarRight = 810, FarTop = 170, FarFloor = 560;

    public override void Draw(SKCanvas canvas)
    {
        var random = new Random((art.Seed * 31) + 2);
        var area = Area;
        NightSky.Draw(canvas, area, FarFloor, art.Tint, random);
        // The houses span the whole width; the floor and walls painted next cover most of them and
        // leave the view through the opening.
        DrawFarView(canvas, area, random);
        DrawFloor(canvas, area);
        // The left wall comes first. Both draw from the same Random, so their lit windows differ.
        foreach (var side in new[] { -1, 1 })
        {
            DrawWall(canvas, area, side, random);
        }

        DrawHangingLights(canvas, area);
        DrawTeam(canvas, area.MidX);
        Glow.Vignette(canvas, area, 0.9f);
    }

    /// <summary>
    /// Depth 0 is the picture's edge and 1 the alley's far end; height 0 is the wall's top and 1
    /// its foot. Depth and height 0.5 on the left wall give x = 235, a top of 55 and a foot of 640,
    /// hence y = 347.5. Steps in depth are linear in pixels, so callers do their own
    /// foreshortening.
    /// </summary>
    private static SKPoint OnWall(SKRect area, int side, float depth, float height)
    {
        var x = side < 0 ? depth * FarLeft : area.Width - (depth * (area.Width - FarRight));
        // The wall's top starts 60 pixels above the picture, so the nearest part runs out of view.
        var top = -60 + (depth * (FarTop + 60));
        var bottom = area.Height + (depth * (FarFloor - area.Height));
        return new SKPoint(x, top + ((bottom - top) * height));
    }

    private void DrawFarView(SKCanvas canvas, SKRect area, Random random)
    {
        Glow.Draw(canvas, new SKPoint(area.MidX, FarFloor - 40), 420, art.Tint, 0.55f);
        var skyline = new Skyline(art.Skyline, random);
        using (var houses = skyline.Build(area.Width, FarFloor + 2, _ => FarFloor + 2, 0.8f, withLandmarks: false, withWindows: true))
        {
            houses.Draw(canvas, Palette.Mix(Palette.Slate, Palette.Night, 0.55f), Palette.Fade(Palette.Amber, 0.8f));
        }

        using var landmark = new Silhouette();
        // The story's first landmark stands alone in the middle, which is why the houses are built
        // without any; the story must have at least one.
        Landmarks.AddTo(landmark, art.Skyline.Landmarks[0].Kind, area.MidX, FarFloor + 2, 1.15f);
        landmark.Draw(canvas, Palette.Mix(Palette.Surface, Palette.Night, 0.6f), Palette.Amber);
    }

    private void DrawFloor(SKCanvas canvas, SKRect area)
    {
        using var floor = new SKPathBuilder();
        // The slanted sides are the walls' lower edges, from (0, 720) to (470, 560) and mirrored,
        // so floor and walls meet without a gap.
        floor.MoveTo(0, area.Height);
        floor.LineTo(FarLeft, FarFloor);
        floor.LineTo(FarRight, FarFloor);
        floor.LineTo(area.Width, area.Height);
        floor.Close();
        using (var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, area.Height),
            new SKPoint(0, FarFloor),
            [Palette.Deep, Palette.Mix(Palette.Surface, art.Tint, 0.3f)],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            canvas.DrawPath(floor, paint);
        }

        // The glow and joints reach past the floor, so they are clipped to its outline until
        // Restore.
        canvas.Save();
        using (var clip = floor.Snapshot())
        {
            canvas.ClipPath(clip, antialias: true);
        }

        Glow.Draw(canvas, new SKPoint(area.MidX, FarFloor + 60), 260, art.Tint, 0.35f);
        using var joints = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.55f), StrokeWidth = 2, Style = SKPaintStyle.Stroke };
        // The floor's own edges would meet at about y = 502, so joints aimed at y = 500 look
        // parallel to the walls.
        var vanishing = new SKPoint(area.MidX, FarFloor - 60);
        for (var x = -600f; x <= area.Width + 600; x += 110)
        {
            canvas.DrawLine(x, area.Height, vanishing.X, vanishing.Y, joints);
        }

        for (var k = 1; k < 14; k++)
        {
            var t = k / 14f;
            // Squaring t packs the cross joints together in the distance: k = 1 lies under 1 pixel
            // below the far edge, k = 7 at 600 and k = 13 at 698.
            var y = FarFloor + ((area.Height - FarFloor) * t * t);
            canvas.DrawLine(0, y, area.Width, y, joints);
        }

        canvas.Restore();
    }

    /// <summary>
    /// Fills one wall, then sets six columns of two windows into it, with a balcony under each
    /// lower window. The side is -1 for left and 1 for right, and only OnWall tells them apart.
    /// </summary>
    private void DrawWall(SKCanvas canvas, SKRect area, int side, Random random)
    {
        using var wall = new SKPathBuilder();
        wall.MoveTo(OnWall(area, side, 0, 0));
        wall.LineTo(OnWall(area, side, 1, 0));
        wall.LineTo(OnWall(area, side, 1, 1));
        wall.LineTo(OnWall(area, side, 0, 1));
        wall.Close();
        using (var shader = SKShader.CreateLinearGradient(
            OnWall(area, side, 0, 0.5f),
            OnWall(area, side, 1, 0.5f),
            [Palette.Deep, Palette.Night, Palette.Mix(Palette.Surface, art.Tint, 0.2f)],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            canvas.DrawPath(wall, paint);
        }

        using var dark = new SKPaint { IsAntialias = true, Color = Palette.Deep };
        using var lit = new SKPaint { IsAntialias = true, Color = Palette.Mix(Palette.Amber, Palette.WarmText, 0.2f) };
        using var rail = new SKPaint { IsAntialias = true, Color = Palette.Deep, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        for (var k = 1; k <= 6; k++)
        {
            // Each column starts after 36% of the depth that is left: 0.36, 0.59, 0.74 and so on,
            // never reaching 1. The window takes 22% of the rest, so the first one ends at 0.50
            // and later ones narrow with distance.
            var near = 1 - MathF.Pow(0.64f, k);
            var far = near + ((1 - near) * 0.22f);
            foreach (var (top, bottom) in new[] { (0.16f, 0.3f), (0.4f, 0.54f) })
            {
                using var shape = Quad(area, side, near, far, top, bottom);
                // Detach hands the path over and empties the builder; both are disposed on each
                // pass.
                using var window = shape.Detach();
                // One number is drawn for each window, lit or not, so changing the 0.35 keeps the
                // rest of the sequence in step.
                var isLit = random.NextDouble() < 0.35;
                if (isLit)
                {
                    var bounds = window.Bounds;
                    // The glow is painted before the pane, which then stays sharp on top of it.
                    Glow.Draw(canvas, new SKPoint(bounds.MidX, bounds.MidY), bounds.Height * 1.6f, Palette.Amber, 0.45f);
                }

                canvas.DrawPath(window, isLit ? lit : dark);
                // Only the lower row, with its bottom at 0.54, passes this test.
                if (bottom > 0.5f)
                {
                    // The rail overhangs the window by a fifth of its width at both ends. On the
                    // right wall "left" is the point farther right, which makes no difference to
                    // the line.
                    var left = OnWall(area, side, near - ((far - near) * 0.2f), bottom + 0.04f);
                    var right = OnWall(area, side, far + ((far - near) * 0.2f), bottom + 0.04f);
                    canvas.DrawLine(left, right, rail);
                    // Seven bars, since both ends count, join the rails at heights 0.58 and 0.64.
                    for (var bar = 0; bar <= 6; bar++)
                    {
                        var along = near + ((far - near) * bar / 6f);
                        canvas.DrawLine(OnWall(area, side, along, bottom + 0.04f), OnWall(area, side, along, bottom + 0.1f), rail);
                    }

                    canvas.DrawLine(OnWall(area, side, near - ((far - near) * 0.2f), bottom + 0.1f), OnWall(area, side, far + ((far - near) * 0.2f), bottom + 0.1f), rail);
                }
            }
        }
    }

    /// <summary>
    /// A wall patch between two depths and two heights, slanted by OnWall to fit the perspective.
    /// The caller owns the builder and must dispose it.
    /// </summary>
    private static SKPathBuilder Quad(SKRect area, int side, float near, float far, float top, float bottom)
    {
        var path = new SKPathBuilder();
        path.MoveTo(OnWall(area, side, near, top));
        path.LineTo(OnWall(area, side, far, top));
        path.LineTo(OnWall(area, side, far, bottom));
        path.LineTo(OnWall(area, side, near, bottom));
        path.Close();
        return path;
    }

    /// <summary>
    /// Strings a cable between equal depths and heights of both walls for each lantern, then draws
    /// its glow and its body below the hanging point.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Each pass's path is disposed by its using declaration; the rule's flow analysis loses it in this loop.")]
    private void DrawHangingLights(SKCanvas canvas, SKRect area)
    {
        using var cable = new SKPaint { IsAntialias = true, Color = Palette.Deep, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        var colour = art.LampLight;
        using var body = new SKPaint { IsAntialias = true, Color = Palette.Mix(colour, Palette.WarmText, 0.25f) };
        // Staggered across the alley so the nearer lanterns do not hide the farther ones.
        foreach (var (depth, across) in new[] { (0.42f, -0.32f), (0.7f, 0.38f), (0.85f, -0.3f) })
        {
            var left = OnWall(area, -1, depth, 0.12f);
            var right = OnWall(area, 1, depth, 0.12f);
            // The offset is a share of half the alley's width at that depth. At depth 0.42 the
            // walls are 885 pixels apart, so -0.32 moves the lantern 142 pixels left of the
            // middle.
            var hang = new SKPoint(area.MidX + (across * (right.X - left.X) / 2), left.Y + ((OnWall(area, -1, depth, 1).Y - left.Y) * 0.14f));
            using var line = new SKPathBuilder();
            line.MoveTo(left);
            line.QuadTo(hang.X, hang.Y - 10, right.X, right.Y);
            canvas.DrawPath(line, cable);
            // Lanterns shrink with depth: a half-width of 21 pixels at 0.42 and 10 at 0.85.
            var size = 26 * (1 - depth) + 6;
            Glow.Draw(canvas, new SKPoint(hang.X, hang.Y + size), size * 6, colour, 0.6f);
            canvas.DrawOval(new SKRect(hang.X - size, hang.Y, hang.X + size, hang.Y + (size * 2.2f)), body);
        }
    }

    private static void DrawTeam(SKCanvas canvas, float centre)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Deep };
        // Offsets from the centre and heights in pixels; the uneven values keep the three figures
        // from looking like copies.
        foreach (var (offset, height) in new[] { (-34f, 74f), (0f, 82f), (38f, 68f) })
        {
            var x = centre + offset;
            // All stand on one line at y = 586, a little in front of the floor's far edge.
            var foot = FarFloor + 26;
            var head = height * 0.11f;
            canvas.DrawCircle(x, foot - height + head, head, paint);
            using var body = new SKPathBuilder();
            // The shoulders start 2.3 head radii below the crown. The head ends at 2, so a small
            // gap shows as the neck: about 3 pixels for the figure of height 82.
            body.MoveTo(x - (height * 0.16f), foot - height + (head * 2.3f));
            body.LineTo(x + (height * 0.16f), foot - height + (head * 2.3f));
            body.LineTo(x + (height * 0.1f), foot);
            body.LineTo(x - (height * 0.1f), foot);
            body.Close();
            canvas.DrawPath(body, paint);
        }
    }
}
