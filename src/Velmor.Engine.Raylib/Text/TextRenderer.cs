using System.Numerics;
using Raylib_cs;
using Velmor.Engine.Graphics;
using Velmor.Engine.Logging;
using Velmor.Engine.Resources;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// Measures and draws lines of text in the Regular and Bold faces, from glyph atlases per size bucket.
/// A text size is the em in pixels; the line it occupies is that tall, with the font's
/// ascender-to-descender box centred on it.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    public const string RegularFile = "NotoSansSC_400Regular.ttf";
    public const string BoldFile = "NotoSansSC_700Bold.ttf";
    private const string FontFolder = "fonts/";

    /// <summary>Atlases are rasterised at whole pixel heights, so a bucket's own size draws within about 1 % of 1:1.</summary>
    private const float NativeScaleTolerance = 0.02f;

    private readonly Log log;
    private readonly FontFace? regular;
    private readonly FontFace? bold;
    private readonly Dictionary<(FontFace Face, int Bucket), GlyphAtlas> atlases = [];
    private DefaultFontGlyphs? fallback;

    public TextRenderer(FolderResourceStore resources, Log log)
    {
        this.log = log;
        regular = FontFace.TryLoad(resources.PathOf(FontFolder + RegularFile), log);
        bold = FontFace.TryLoad(resources.PathOf(FontFolder + BoldFile), log);
        if (regular is null && bold is null)
        {
            log.Warning("<color=yellow>Text falls back to raylib's built-in bitmap font: Latin letters only, no Chinese</color>");
        }
    }

    public Vector2 Measure(string text, float size, FontWeight weight)
    {
        if (size <= 0 || text.Length == 0)
        {
            return new Vector2(0, Math.Max(0, size));
        }

        var source = SourceFor(text, size, weight);
        var placed = new PlacedGlyphs(text, source, size / source.EmSize);
        while (placed.MoveNext())
        {
        }

        return new Vector2(placed.Pen, size);
    }

    public void Draw(string text, Vector2 position, float size, RlColor color, FontWeight weight)
    {
        if (size <= 0 || text.Length == 0 || color.A == 0)
        {
            return;
        }

        var source = SourceFor(text, size, weight);
        var scale = size / source.EmSize;
        var texture = source.Texture;

        // Drawn at about its bucket's size, a glyph placed on whole pixels keeps its texels on the
        // pixels, crisp; drawn scaled it is resampled anyway, and exact positions keep spacing even.
        // Only x is snapped per glyph, so the baseline stays straight.
        var snap = MathF.Abs(scale - 1) < NativeScaleTolerance;
        var originY = MathF.Round(position.Y + ((1 - source.BoxHeightPerEm) * size / 2));
        var placed = new PlacedGlyphs(text, source, scale);
        while (placed.MoveNext())
        {
            var glyph = placed.Current;
            if (!glyph.HasInk)
            {
                continue;
            }

            var destination = new Rectangle(
                SnapIf(snap, position.X + placed.Pen + (glyph.Offset.X * scale)),
                originY + (glyph.Offset.Y * scale),
                glyph.Source.Width * scale,
                glyph.Source.Height * scale);
            Rl.DrawTexturePro(texture, glyph.Source, destination, Vector2.Zero, 0, color);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
        regular?.Dispose();
        bold?.Dispose();
    }

    private static float SnapIf(bool snap, float x) => snap ? MathF.Round(x) : x;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance", Justification = "It also returns the default font's glyphs, which are no atlas; the rule misreads the ??= return.")]
    private IGlyphSource SourceFor(string text, float size, FontWeight weight)
    {
        var face = weight == FontWeight.Bold ? bold ?? regular : regular ?? bold;
        if (face is null)
        {
            return fallback ??= new DefaultFontGlyphs();
        }

        var key = (face, FontSizeBuckets.Choose(size));
        if (!atlases.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(face, key.Item2, log);
            atlases.Add(key, atlas);
        }

        atlas.Prepare(text);
        return atlas;
    }
}
