/*
 * Holds the shared colours and derives new ones from them without changing the originals.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>The game's colours, and a few shades between them that the pictures share.</summary>
public static class Palette
{
    public static readonly SKColor Night = new(0x0F, 0x12, 0x1B);
    public static readonly SKColor Surface = new(0x1A, 0x1F, 0x2E);
    public static readonly SKColor Amber = new(0xF2, 0xA5, 0x41);
    public static readonly SKColor WarmText = new(0xF4, 0xEF, 0xE6);

    public static readonly SKColor Deep = new(0x07, 0x09, 0x0F);
    public static readonly SKColor Slate = new(0x2B, 0x32, 0x48);
    public static readonly SKColor Dusk = new(0x3A, 0x3A, 0x58);
    public static readonly SKColor Ember = new(0x9A, 0x5B, 0x1E);

    public static SKColor Mix(SKColor from, SKColor to, float amount)
    {
        // Rounds and clamps, so amounts outside 0 to 1 cannot wrap a byte. Going from 58 to 242 by
        // 0.35 gives 122.4, stored as 122.
        byte Lerp(byte a, byte b) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * amount)), 0, 255);
        return new SKColor(Lerp(from.Red, to.Red), Lerp(from.Green, to.Green), Lerp(from.Blue, to.Blue), Lerp(from.Alpha, to.Alpha));
    }

    /// <summary>
    /// Replaces the alpha rather than scaling it, so any earlier transparency is lost; 0.55 becomes
    /// 140.
    /// </summary>
    public static SKColor Fade(SKColor colour, float opacity) => colour.WithAlpha((byte)Math.Clamp(MathF.Round(255 * opacity), 0, 255));
}
