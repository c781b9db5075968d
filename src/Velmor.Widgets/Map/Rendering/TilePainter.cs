using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Map.Rendering;

/// <summary>
/// Paints shapes given in plan metres onto one square of pixels. Shapes gather in a mask until
/// <see cref="Paint"/> lays them down in one colour, so a layer of many overlapping shapes blends once.
/// </summary>
internal sealed class TilePainter
{
    private readonly CoverageMask mask;
    private readonly Vector2D origin;
    private readonly double pixelsPerMetre;
    private Vector2[] scratch = new Vector2[64];

    /// <param name="origin">The plan point at the top-left corner of the pixels.</param>
    public TilePainter(int size, Vector2D origin, double pixelsPerMetre)
    {
        mask = new CoverageMask(size, size);
        Pixels = new byte[size * size * 4];
        Size = size;
        this.origin = origin;
        this.pixelsPerMetre = pixelsPerMetre;
    }

    public int Size { get; }

    public byte[] Pixels { get; }

    public double PixelsPerMetre => pixelsPerMetre;

    /// <summary>Pixels are shifted by this many pixels when added, for drop shadows.</summary>
    public Vector2 Shift { get; set; }

    public void Clear(Color colour)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = (colour.R, colour.G, colour.B, 255);
        }
    }

    public void Polygon(IReadOnlyList<Vector2D> points)
    {
        var span = Scratch(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            span[i] = ToPixel(points[i]);
        }

        mask.AddPolygon(span);
    }

    /// <summary>A disc, no smaller across than <paramref name="minPixels"/>.</summary>
    public void Circle(Vector2D centre, double radiusMetres, float minPixels = 0)
    {
        CircleAtPixel(ToPixel(centre), Math.Max(minPixels / 2, (float)(radiusMetres * pixelsPerMetre)));
    }

    /// <summary>A straight band from <paramref name="a"/> to <paramref name="b"/>, at least <paramref name="minPixels"/> wide, with round ends when asked.</summary>
    public void Segment(Vector2D a, Vector2D b, double widthMetres, float minPixels = 0, bool roundEnds = true)
    {
        var pa = ToPixel(a);
        var pb = ToPixel(b);
        var half = Math.Max(minPixels, (float)(widthMetres * pixelsPerMetre)) / 2;
        var along = pb - pa;
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
        var span = Scratch(4);
        (span[0], span[1], span[2], span[3]) = (pa + side, pb + side, pb - side, pa - side);
        mask.AddPolygon(span);
        if (roundEnds)
        {
            CircleAtPixel(pa, half);
            CircleAtPixel(pb, half);
        }
    }

    /// <summary>A line through the points with round joins.</summary>
    public void Polyline(IReadOnlyList<Vector2D> points, double widthMetres, float minPixels = 0)
    {
        for (var i = 1; i < points.Count; i++)
        {
            Segment(points[i - 1], points[i], widthMetres, minPixels, roundEnds: true);
        }
    }

    /// <summary>The outline of a closed polygon as a thin line of a pixel width.</summary>
    public void Outline(IReadOnlyList<Vector2D> points, float pixels)
    {
        var metres = pixels / pixelsPerMetre;
        for (var i = 0; i < points.Count; i++)
        {
            Segment(points[i], points[(i + 1) % points.Count], metres, 0, roundEnds: false);
        }
    }

    public void Paint(Color colour) => mask.Drain(Pixels, colour);

    public ImageData ToImage() => new(Size, Size, Pixels);

    private void CircleAtPixel(Vector2 centre, float radius)
    {
        var sides = Math.Clamp((int)MathF.Ceiling(radius * 1.2f), 6, 64);
        var span = Scratch(sides);
        for (var i = 0; i < sides; i++)
        {
            var angle = i * MathF.Tau / sides;
            span[i] = centre + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        mask.AddPolygon(span);
    }

    private Vector2 ToPixel(Vector2D point) =>
        new Vector2((float)((point.X - origin.X) * pixelsPerMetre), (float)((point.Y - origin.Y) * pixelsPerMetre)) + Shift;

    private Span<Vector2> Scratch(int count)
    {
        if (scratch.Length < count)
        {
            scratch = new Vector2[count * 2];
        }

        return scratch.AsSpan(0, count);
    }
}
