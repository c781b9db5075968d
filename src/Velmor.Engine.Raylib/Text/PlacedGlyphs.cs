using System.Text;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// Walks a string's glyphs and the pen position before each. Measuring and drawing both walk it,
/// so the width a label is laid out with is exactly the width it is drawn with.
/// </summary>
internal ref struct PlacedGlyphs
{
    private readonly IGlyphSource source;
    private readonly float scale;
    private readonly bool narrowPunctuation;
    private StringRuneEnumerator runes;
    private float pendingAdvance;

    public PlacedGlyphs(string text, IGlyphSource source, float scale)
    {
        this.source = source;
        this.scale = scale;
        narrowPunctuation = ProportionalPunctuation.AppliesTo(text);
        runes = text.EnumerateRunes();
    }

    public Glyph Current { get; private set; }

    /// <summary>Pixels from the start of the line to the current glyph; after the walk, the line's width.</summary>
    public float Pen { get; private set; }

    public bool MoveNext()
    {
        Pen += pendingAdvance;
        pendingAdvance = 0;
        while (runes.MoveNext())
        {
            var codepoint = runes.Current.Value;
            if (Codepoints.IsDrawable(codepoint) && source.TryGetGlyph(codepoint, out var glyph))
            {
                if (narrowPunctuation && glyph.HasInk && ProportionalPunctuation.IsWide(codepoint))
                {
                    glyph = ProportionalPunctuation.Narrow(glyph, source.EmSize);
                }

                Current = glyph;
                pendingAdvance = glyph.Advance * scale;
                return true;
            }
        }

        return false;
    }
}
