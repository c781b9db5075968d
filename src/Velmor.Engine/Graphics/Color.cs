/*
 * Holds an 8-bit RGBA colour and turns hex text or mark-up names into one. Name lookup falls back
 * to hex parsing, and both Try methods leave the default, fully transparent colour on failure.
 */
using System.Globalization;

namespace Velmor.Engine.Graphics;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 57, 70);
    public static readonly Color Yellow = new(244, 200, 66);
    public static readonly Color Green = new(82, 183, 136);

    /// <summary>
    /// Multiplies the present alpha instead of replacing it: 200 with 0.5 gives 100. Clamping comes
    /// before the cast so that factors above 1 stop at 255.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    public static Color Hex(string hex) =>
        TryParseHex(hex, out var c) ? c : throw new FormatException($"Not a colour: {hex}");

    /// <summary>Reads #rgb, #rrggbb or #rrggbbaa.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length == 3)
        {
            // Doubles each digit, so f80 becomes ff8800.
            hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        }

        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // Each cast keeps the lowest 8 bits after the shift: 52b788 gives 82, 183, 136, with alpha
        // left at 255. With eight digits the alpha is the last byte, so red moves up to bit 24.
        color = hex.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Colour names understood by the rich-text mark-up.</summary>
    public static bool TryParseName(string name, out Color color)
    {
        color = name.ToLowerInvariant() switch
        {
            "red" => Red,
            "yellow" => Yellow,
            "green" => Green,
            "lime" => new Color(0, 255, 0),
            "white" => White,
            "black" => Black,
            "orange" => new Color(247, 127, 0),
            "blue" => new Color(69, 123, 157),
            "grey" or "gray" => new Color(150, 150, 150),
            _ => default,
        };
        // The default value marks an unknown name, which works because every named colour has
        // alpha 255; even black differs from it.
        return color != default || TryParseHex(name, out color);
    }

}
