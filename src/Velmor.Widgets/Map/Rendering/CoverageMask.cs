using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Map.Rendering;

/// <summary>
/// Anti-aliased coverage of filled shapes over a pixel grid, by exact signed-area accumulation: each edge adds
/// the area it sweeps to the cells of its rows, and a running sum along each row gives the covered fraction.
/// Every polygon is added with the same winding, so overlapping shapes merge rather than cancel.
/// </summary>
internal sealed class CoverageMask
{
    private readonly int width;
    private readonly int height;
    private readonly int stride;
    private readonly float[] area;
    private int firstRow;
    private int lastRow;

    public CoverageMask(int width, int height)
    {
        this.width = width;
        this.height = height;
        // Two spare cells per row take the area of edges at or beyond the right border.
        stride = width + 2;
        area = new float[stride * height];
        Reset();
    }

    public int Width => width;

    public int Height => height;

    public bool IsEmpty => lastRow < firstRow;

    public void AddPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            return;
        }

        var reversed = SignedArea(points) < 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            if (reversed)
            {
                AddEdge(b, a);
            }
            else
            {
                AddEdge(a, b);
            }
        }
    }

    /// <summary>Blends <paramref name="colour"/> over RGBA pixels of the mask's size by the coverage, then clears the mask.</summary>
    public void Drain(byte[] rgba, Color colour)
    {
        var opacity = colour.A / 255f;
        for (var y = Math.Max(0, firstRow); y <= Math.Min(height - 1, lastRow); y++)
        {
            var row = y * stride;
            var pixel = y * width * 4;
            var sum = 0f;
            for (var x = 0; x < width; x++, pixel += 4)
            {
                sum += area[row + x];
                area[row + x] = 0;
                var alpha = Math.Min(1f, Math.Abs(sum)) * opacity;
                if (alpha < 0.002f)
                {
                    continue;
                }

                rgba[pixel] = Mix(rgba[pixel], colour.R, alpha);
                rgba[pixel + 1] = Mix(rgba[pixel + 1], colour.G, alpha);
                rgba[pixel + 2] = Mix(rgba[pixel + 2], colour.B, alpha);
            }

            area[row + width] = 0;
            area[row + width + 1] = 0;
        }

        Reset();
    }

    private static byte Mix(byte under, byte over, float alpha) => (byte)(under + ((over - under) * alpha) + 0.5f);

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum;
    }

    private void Reset()
    {
        firstRow = int.MaxValue;
        lastRow = -1;
    }

    private void AddEdge(Vector2 from, Vector2 to)
    {
        if (from.Y == to.Y || float.IsNaN(from.X + from.Y + to.X + to.Y))
        {
            return;
        }

        var direction = 1f;
        if (from.Y > to.Y)
        {
            (from, to) = (to, from);
            direction = -1f;
        }

        if (to.Y <= 0 || from.Y >= height)
        {
            return;
        }

        var dxdy = (to.X - from.X) / (to.Y - from.Y);
        var yStart = Math.Max(0, (int)MathF.Floor(from.Y));
        var yEnd = Math.Min(height, (int)MathF.Ceiling(to.Y));
        var x = from.X + ((Math.Max(yStart, from.Y) - from.Y) * dxdy);
        firstRow = Math.Min(firstRow, yStart);
        lastRow = Math.Max(lastRow, yEnd - 1);
        for (var y = yStart; y < yEnd; y++)
        {
            var dy = Math.Min(y + 1, to.Y) - Math.Max(y, from.Y);
            var xNext = x + (dxdy * dy);
            AddClipped(y * stride, x, xNext, dy * direction);
            x = xNext;
        }
    }

    // Beyond the left or right border an edge counts as running along it, which is exact for the running sum;
    // a piece that crosses a border is cut there first so the inside part keeps its true slope.
    private void AddClipped(int row, float xa, float xb, float d)
    {
        Span<float> cuts = stackalloc float[4];
        var count = 0;
        cuts[count++] = 0;
        foreach (var border in (ReadOnlySpan<float>)[0, width])
        {
            if ((xa < border) != (xb < border) && xa != xb)
            {
                cuts[count++] = (border - xa) / (xb - xa);
            }
        }

        cuts[count++] = 1;
        cuts[..count].Sort();
        for (var i = 1; i < count; i++)
        {
            var from = xa + ((xb - xa) * cuts[i - 1]);
            var to = xa + ((xb - xa) * cuts[i]);
            AddSpan(row, Math.Clamp(from, 0, width), Math.Clamp(to, 0, width), d * (cuts[i] - cuts[i - 1]));
        }
    }

    // The part of one row an edge crosses: the area to its right goes to the cells it passes, so the row's
    // running sum rises by the full height d once past the edge.
    private void AddSpan(int row, float xa, float xb, float d)
    {
        var (x0, x1) = xa < xb ? (xa, xb) : (xb, xa);
        var x0i = (int)x0;
        var x1i = (int)MathF.Ceiling(x1);
        if (x1i <= x0i + 1)
        {
            var middle = (0.5f * (xa + xb)) - x0i;
            area[row + x0i] += d - (d * middle);
            area[row + x0i + 1] += d * middle;
            return;
        }

        var s = 1 / (x1 - x0);
        var x0f = x0 - x0i;
        var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
        var x1f = x1 - x1i + 1;
        var am = 0.5f * s * x1f * x1f;
        area[row + x0i] += d * a0;
        if (x1i == x0i + 2)
        {
            area[row + x0i + 1] += d * (1 - a0 - am);
        }
        else
        {
            var a1 = s * (1.5f - x0f);
            area[row + x0i + 1] += d * (a1 - a0);
            for (var xi = x0i + 2; xi < x1i - 1; xi++)
            {
                area[row + xi] += d * s;
            }

            var a2 = a1 + ((x1i - x0i - 3) * s);
            area[row + x1i - 1] += d * (1 - a2 - am);
        }

        area[row + x1i] += d * am;
    }
}
