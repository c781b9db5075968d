using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Text;

/// <summary>Raylib's built-in bitmap font (Latin-1, owned and freed by raylib), used when no font file could be loaded.</summary>
internal sealed unsafe class DefaultFontGlyphs : IGlyphSource
{
    private readonly Dictionary<int, Glyph> glyphs = [];

    public DefaultFontGlyphs()
    {
        var font = Rl.GetFontDefault();
        Texture = font.Texture;
        EmSize = font.BaseSize;

        // Raylib spaces this font one pixel per glyph (its size / 10 at a base of 10).
        const int Spacing = 1;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var source = font.Recs[i];
            var advance = info.AdvanceX > 0 ? info.AdvanceX : source.Width;
            glyphs[info.Value] = new Glyph(source, new Vector2(info.OffsetX, info.OffsetY), advance + Spacing);
        }
    }

    public Texture2D Texture { get; }

    public float EmSize { get; }

    public float BoxHeightPerEm => 1;

    public void Prepare(string text)
    {
        // The set is fixed; characters outside it are drawn as '?'.
    }

    public bool TryGetGlyph(int codepoint, out Glyph glyph) =>
        glyphs.TryGetValue(codepoint, out glyph) || glyphs.TryGetValue(Codepoints.Replacement, out glyph);
}
