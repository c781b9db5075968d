/*
 * Paints the city from back to front: sky, far roofs, haze, near roofs, lamps and a vignette. Both
 * rows of roofs come from the same Skyline, and the sky and lamps draw from the same seeded
 * Random, so adding or moving a step can change the shapes after it. Only the far row carries the
 * landmarks.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>background.jpg: the city's roofline at nightfall, behind the story screen and the levels without a map.</summary>
public sealed class StoryBackground(StoryArt art) : Picture("background.jpg", ScreenWidth, ScreenHeight)
{
    public override void Draw(SKCanvas canvas)
    {
        // A fixed seed per story keeps the picture the same from run to run; the offset 1 sets it
        // apart from the trailer poster (2) and the frame (3).
        var random = new Random((art.Seed * 31) + 1);
        var area = Area;
        var skyline = new Skyline(art.Skyline, random);
        NightSky.Draw(canvas, area, area.Height * 0.72f, art.Tint, random);

        var farGround = skyline.Ground(area.Width, area.Height * 0.76f, area.Height * 0.3f);
        using (var far = skyline.Build(area.Width, area.Height, farGround, 1.15f, withLandmarks: true, withWindows: true))
        {
            far.Draw(canvas, Palette.Mix(Palette.Slate, Palette.Night, 0.45f), Palette.Fade(Palette.Mix(Palette.Amber, art.Tint, 0.3f), 0.8f));
        }

        // The haze goes between the two rows, so it pales the far roofs and leaves the near ones
        // crisp.
        Haze(canvas, area, art.Tint);
        // The near row stands on level ground at 0.99 * 720 = 713 pixels, unlike the far row,
        // whose ground comes from the skyline.
        using (var near = skyline.Build(area.Width, area.Height, _ => area.Height * 0.99f, 1.5f, withLandmarks: false, withWindows: true))
        {
            near.Draw(canvas, Palette.Deep, Palette.Amber);
        }

        // The lamps' ground is 4 pixels below the picture, so their feet are cut off by the edge.
        Lamps.Draw(canvas, art.Lamps, _ => area.Height + 4, area.Width, 1.4f, art.LampLight, random);
        Glow.Vignette(canvas, area, 0.75f);
    }

    private static void Haze(SKCanvas canvas, SKRect area, SKColor tint)
    {
        // The gradient runs from y = 446 to 648. Clamping keeps the sky above it untouched and
        // carries the last, faint night tone down to the bottom.
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, area.Height * 0.62f),
            new SKPoint(0, area.Height * 0.9f),
            [Palette.Fade(tint, 0), Palette.Fade(Palette.Mix(tint, Palette.Night, 0.6f), 0.25f), Palette.Fade(Palette.Night, 0.2f)],
            [0f, 0.6f, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);
    }
}
