/*
 * Paints a chapter's map in layers from the street plan up to the vignette, with later layers
 * covering earlier ones. The chapter's own pin is fixed, and Place turns the other chapters'
 * coordinates into pixel offsets from it. One seeded Random is handed through the street plan, the
 * route and the skyline, so their order is part of the result.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Catalogue;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>
/// background_chapter&lt;n&gt;.jpg: a street map of the chapter's start, its pin in the middle, the story's
/// other starting points where they really lie around it, and a dashed route coming in.
/// </summary>
public sealed class ChapterMap(StoryArt art, StoryEntry story, ChapterEntry chapter, Fonts fonts)
    : Picture($"background_chapter{chapter.Position}.jpg", ScreenWidth, ScreenHeight)
{
    /// <summary>Degrees of latitude per pixel: the picture spans about a kilometre and a half.</summary>
    private const double DegreesPerPixel = 0.000011;

    public override void Draw(SKCanvas canvas)
    {
        // The seed comes from the story and the chapter, so a chapter gets the same map on each
        // run while its siblings differ.
        var random = new Random((art.Seed * 31) + (chapter.Id * 7));
        var area = Area;
        canvas.DrawColor(Palette.Night);
        new StreetPlan(random).Draw(canvas, area, 140, Palette.Surface, Palette.Slate);
        Glow.Draw(canvas, new SKPoint(area.MidX, area.MidY), area.Width * 0.5f, art.Tint, 0.16f);

        var pin = new SKPoint(area.MidX, area.Height * 0.52f);
        var others = story.Chapters.Where(c => c.Id != chapter.Id).Select(c => Place(c, pin)).ToList();
        // The route starts at the first other chapter in story order; a story with a single
        // chapter starts it near the lower left corner, at (60, 600).
        var routeStart = others.Count > 0 ? others[0] : new SKPoint(area.Left + 60, area.Bottom - 120);
        MapMarks.Route(canvas, routeStart, pin, Palette.Fade(Palette.Amber, 0.85f), random);
        foreach (var other in others)
        {
            MapMarks.Pin(canvas, other, 14, Palette.Fade(Palette.WarmText, 0.65f));
        }

        MapMarks.Pin(canvas, pin, 26, Palette.Amber);
        MapMarks.CompassRose(canvas, new SKPoint(area.Right - 120, 130), 50, fonts.Bold);
        DrawRoofline(canvas, area, random);
        Glow.Vignette(canvas, area, 0.8f);
    }

    /// <summary>
    /// Another chapter's position relative to this one, which sits at the pin. Nothing limits the
    /// distance, so a far chapter lands outside the canvas.
    /// </summary>
    private SKPoint Place(ChapterEntry other, SKPoint pin)
    {
        // A degree of longitude shrinks with the cosine of the latitude. At 60 degrees north,
        // 0.0022 degrees east gives 0.0022 * 0.5 / 0.000011 = 100 pixels, while 0.0022 degrees
        // north gives 200.
        var shrink = Math.Cos(chapter.Latitude * Math.PI / 180);
        // Latitude is subtracted because y grows downwards and north is up.
        return new SKPoint(
            pin.X + (float)((other.Longitude - chapter.Longitude) * shrink / DegreesPerPixel),
            pin.Y - (float)((other.Latitude - chapter.Latitude) / DegreesPerPixel));
    }

    private void DrawRoofline(SKCanvas canvas, SKRect area, Random random)
    {
        // Fades the map into night from y = 504 down to 720, so the roofs stand on a dark ground;
        // above that the clamped gradient stays transparent.
        using (var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, area.Height * 0.7f),
            new SKPoint(0, area.Height),
            [Palette.Fade(Palette.Night, 0), Palette.Night],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(area, paint);
        }

        var skyline = new Skyline(art.Skyline, random);
        using var roofs = skyline.Build(area.Width, area.Height, skyline.Ground(area.Width, area.Height * 0.99f, area.Height * 0.15f), 0.6f, withLandmarks: true, withWindows: false);
        roofs.Draw(canvas, Palette.Deep, Palette.Amber);
    }
}
