using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Game.Puzzles.Shapes;

/// <summary>Paints the puzzles' pictures: flat grounds, soft panels and stroke-font text, smoothed at the edges.</summary>
internal sealed class PicturePainter
{
    private readonly byte[] rgba;

    public PicturePainter(int width, int height, Color ground)
    {
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
        FillRect(new RectF(0, 0, width, height), ground);
    }

    public int Width { get; }

    public int Height { get; }

    public void FillRect(RectF rect, Color colour)
    {
        for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(Height, (int)MathF.Ceiling(rect.Y + rect.Height)); y++)
        {
            for (var x = Math.Max(0, (int)rect.X); x < Math.Min(Width, (int)MathF.Ceiling(rect.X + rect.Width)); x++)
            {
                Blend(x, y, colour, 1);
            }
        }
    }

    /// <summary>A darkening towards the top and bottom of a rectangle, as a curved surface seen head on.</summary>
    public void Shade(RectF rect, float depth)
    {
        for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(Height, (int)(rect.Y + rect.Height)); y++)
        {
            var t = ((y + 0.5f - rect.Y) / rect.Height * 2) - 1;
            var shade = depth * t * t;
            for (var x = Math.Max(0, (int)rect.X); x < Math.Min(Width, (int)(rect.X + rect.Width)); x++)
            {
                Blend(x, y, new Color(0, 0, 0, 255), shade);
            }
        }
    }

    /// <summary>
    /// One line of text centred in <paramref name="box"/>, its capitals <paramref name="height"/> pixels high (smaller
    /// when it would not fit), drawn with a pen of <paramref name="pen"/> times that height.
    /// </summary>
    public void Text(string text, RectF box, float height, Color ink, float pen = 0.11f, Color? engraving = null)
    {
        var advance = StrokeFont.Advance * height;
        var width = text.Length == 0 ? 0 : ((text.Length - 1) * advance) + (0.6f * height);
        if (width > box.Width * 0.94f)
        {
            height *= box.Width * 0.94f / width;
            advance = StrokeFont.Advance * height;
            width = box.Width * 0.94f;
        }

        var origin = new Vector2(box.X + ((box.Width - width) / 2), box.Y + ((box.Height + height) / 2));
        var radius = Math.Max(0.8f, pen * height / 2);
        if (engraving is { } light)
        {
            // A lit lower lip, as light catches the far edge of a cut.
            Strokes(text, origin + new Vector2(0, Math.Max(1, radius * 0.5f)), height, advance, radius, light);
        }

        Strokes(text, origin, height, advance, radius, ink);
    }

    public ImageData ToImage() => new(Width, Height, rgba);

    // The strokes of one text overlap at their joints: each pixel takes its strongest coverage, then is painted once.
    private void Strokes(string text, Vector2 baseline, float height, float advance, float radius, Color ink)
    {
        var mask = new float[Width * Height];
        for (var i = 0; i < text.Length; i++)
        {
            foreach (var stroke in StrokeFont.Strokes(text[i]))
            {
                for (var k = 0; k + 1 < stroke.Length; k++)
                {
                    Segment(mask, Place(stroke[k], baseline, i * advance, height), Place(stroke[k + 1], baseline, i * advance, height), radius);
                }
            }
        }

        for (var i = 0; i < mask.Length; i++)
        {
            if (mask[i] > 0)
            {
                Blend(i % Width, i / Width, ink, mask[i]);
            }
        }
    }

    private static Vector2 Place(Vector2 glyphPoint, Vector2 baseline, float offset, float height) =>
        new(baseline.X + offset + (glyphPoint.X * height), baseline.Y - (glyphPoint.Y * height));

    /// <summary>A round-ended line, its coverage taken from each pixel centre's distance to it.</summary>
    private void Segment(float[] mask, Vector2 a, Vector2 b, float radius)
    {
        var reach = radius + 1;
        var (x0, x1) = ((int)MathF.Floor(Math.Min(a.X, b.X) - reach), (int)MathF.Ceiling(Math.Max(a.X, b.X) + reach));
        var (y0, y1) = ((int)MathF.Floor(Math.Min(a.Y, b.Y) - reach), (int)MathF.Ceiling(Math.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        var length = Math.Max(ab.LengthSquared(), 1e-6f);
        for (var y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0, 1);
                var coverage = Math.Clamp(radius + 0.5f - Vector2.Distance(p, a + (ab * t)), 0, 1);
                var i = (y * Width) + x;
                mask[i] = Math.Max(mask[i], coverage);
            }
        }
    }

    private void Blend(int x, int y, Color colour, float amount)
    {
        var i = ((y * Width) + x) * 4;
        var a = amount * colour.A / 255f;
        rgba[i] = Mix(rgba[i], colour.R, a);
        rgba[i + 1] = Mix(rgba[i + 1], colour.G, a);
        rgba[i + 2] = Mix(rgba[i + 2], colour.B, a);
        rgba[i + 3] = (byte)Math.Clamp(MathF.Round(rgba[i + 3] + ((255 - rgba[i + 3]) * a)), 0, 255);
    }

    private static byte Mix(byte from, byte to, float amount) => (byte)Math.Clamp(MathF.Round(from + ((to - from) * amount)), 0, 255);
}
