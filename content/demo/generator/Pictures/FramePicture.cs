/*
 * Layers a faint street plan, a tinted glow and the story's skyline, then puts the ornamental
 * frame on top. The glow and roofs are clipped to the inner rectangle, while the street plan fills
 * the whole card. The street plan and the skyline share one seeded Random, so swapping them
 * changes both.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>background_frame.jpg: the story's card: its roofline inside an old print's amber frame, over a faint street plan.</summary>
public sealed class FramePicture(StoryArt art) : Picture("background_frame.jpg", ScreenWidth, ScreenHeight)
{
    public override void Draw(SKCanvas canvas)
    {
        var random = new Random((art.Seed * 31) + 3);
        var area = Area;
        canvas.DrawColor(Palette.Night);
        new StreetPlan(random).Draw(canvas, area, 170, Palette.Mix(Palette.Night, Palette.Surface, 0.7f), Palette.Surface);

        // On the 1280 x 720 card this leaves 1164 x 604 pixels.
        var inside = SKRect.Inflate(area, -58, -58);
        canvas.Save();
        canvas.ClipRect(inside);
        Glow.Draw(canvas, new SKPoint(inside.MidX, inside.Bottom - 60), inside.Width * 0.55f, art.Tint, 0.4f);
        var skyline = new Skyline(art.Skyline, random);
        var ground = skyline.Ground(area.Width, inside.Bottom - 20, area.Height * 0.25f);
        using (var roofs = skyline.Build(area.Width, inside.Bottom, ground, 1.0f, withLandmarks: true, withWindows: true))
        {
            roofs.Draw(canvas, Palette.Deep, Palette.Amber);
        }

        // The clip must be lifted first, or the frame's parts in the outer 58 pixels would be cut
        // off.
        canvas.Restore();
        OrnamentFrame.Draw(canvas, area, 30, Palette.Amber);
    }
}
