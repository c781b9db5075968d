using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Map.Raster;

/// <summary>
/// How a raster map is recoloured into a theme: each pixel's lightness, stretched from <see cref="Low"/> to
/// <see cref="High"/>, runs from <see cref="Ink"/> to <see cref="Paper"/> (a duotone), and <see cref="Keep"/>
/// of the picture's own colours, multiplied by the paper, stays mixed in so water and parks still read.
/// </summary>
public sealed record RasterTint(Color Ink, Color Paper, float Low = 0, float High = 1, float Keep = 0)
{
    /// <summary>Recolours RGBA pixels in place; alpha is kept.</summary>
    public static void Apply(byte[] rgba, RasterTint tint)
    {
        var span = Math.Max(1e-3f, tint.High - tint.Low);
        var (ink, paper) = (Channels(tint.Ink), Channels(tint.Paper));
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var (r, g, b) = (rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f);
            var t = Math.Clamp(((0.2126f * r) + (0.7152f * g) + (0.0722f * b) - tint.Low) / span, 0, 1);
            rgba[i] = Mix(ink.R, paper.R, t, r, tint.Keep);
            rgba[i + 1] = Mix(ink.G, paper.G, t, g, tint.Keep);
            rgba[i + 2] = Mix(ink.B, paper.B, t, b, tint.Keep);
        }
    }

    private static (float R, float G, float B) Channels(Color colour) => (colour.R / 255f, colour.G / 255f, colour.B / 255f);

    private static byte Mix(float ink, float paper, float t, float own, float keep)
    {
        var duotone = ink + ((paper - ink) * t);
        return (byte)Math.Round(255 * Math.Clamp((duotone * (1 - keep)) + (own * paper * keep), 0, 1));
    }
}
