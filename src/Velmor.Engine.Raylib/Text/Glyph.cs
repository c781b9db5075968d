using System.Numerics;
using Raylib_cs;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// One glyph in an atlas, in atlas pixels: where its picture is (empty for spaces), where that picture
/// sits relative to the top-left of the line, and how far the pen moves after it.
/// </summary>
internal readonly record struct Glyph(Rectangle Source, Vector2 Offset, float Advance)
{
    public bool HasInk => Source.Width > 0 && Source.Height > 0;
}

/// <summary>Glyphs of one face at one size, all in one texture.</summary>
internal interface IGlyphSource
{
    /// <summary>May change when the source grows; read it after <see cref="Prepare"/>.</summary>
    Texture2D Texture { get; }

    /// <summary>The em in atlas pixels: text of size S is drawn at a scale of S / EmSize.</summary>
    float EmSize { get; }

    /// <summary>Height of the box glyph offsets are measured in, in ems; it is centred on the line.</summary>
    float BoxHeightPerEm { get; }

    /// <summary>Makes sure every character of the text has a glyph, adding the missing ones in one batch.</summary>
    void Prepare(string text);

    bool TryGetGlyph(int codepoint, out Glyph glyph);
}
