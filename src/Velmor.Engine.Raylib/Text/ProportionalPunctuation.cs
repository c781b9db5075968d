using System.Numerics;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// The Chinese face sets quotes, the ellipsis and the middle dot a full em wide, as Chinese text wants.
/// In text without Chinese they would leave holes ("l’ indice"), so there they take the width of their ink.
/// </summary>
internal static class ProportionalPunctuation
{
    private const float SideBearingPerEm = 0.06f;

    public static bool AppliesTo(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsWide(int codepoint) => codepoint is 0x2018 or 0x2019 or 0x201C or 0x201D or 0x2026 or 0x00B7 or 0x2022;

    /// <summary>The glyph moved to the start of its cell, with an advance of its ink and a little air each side.</summary>
    public static Glyph Narrow(Glyph glyph, float emSize)
    {
        var bearing = emSize * SideBearingPerEm;
        return glyph with
        {
            Offset = new Vector2(bearing, glyph.Offset.Y),
            Advance = glyph.Source.Width + (2 * bearing),
        };
    }
}
