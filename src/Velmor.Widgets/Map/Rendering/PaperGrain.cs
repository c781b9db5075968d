namespace Velmor.Widgets.Map.Rendering;

/// <summary>
/// Darkens pixels by a fibrous value noise of their world position, so paper looks like paper and the grain
/// runs on unbroken from one tile into the next.
/// </summary>
internal static class PaperGrain
{
    public static void Apply(byte[] rgba, int size, Vector2D worldPixel, float strength)
    {
        var left = (long)worldPixel.X;
        var top = (long)worldPixel.Y;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wx = left + x;
                var wy = top + y;
                // Long fibres across, fine speckle, and broad stains.
                var grain = (0.45 * Noise(wx / 23.0, wy / 3.0)) + (0.35 * Noise(wx / 2.0, wy / 2.0)) + (0.2 * Noise(wx / 90.0, wy / 70.0));
                var factor = 1 - (strength * (float)grain);
                var i = ((y * size) + x) * 4;
                rgba[i] = (byte)(rgba[i] * factor);
                rgba[i + 1] = (byte)(rgba[i + 1] * factor);
                rgba[i + 2] = (byte)(rgba[i + 2] * factor);
            }
        }
    }

    // Smoothly interpolated lattice noise in [0, 1).
    private static double Noise(double x, double y)
    {
        var x0 = Math.Floor(x);
        var y0 = Math.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var (ix, iy) = ((long)x0, (long)y0);
        var top = Lerp(Value(ix, iy), Value(ix + 1, iy), fx);
        var bottom = Lerp(Value(ix, iy + 1), Value(ix + 1, iy + 1), fx);
        return Lerp(top, bottom, fy);
    }

    private static double Smooth(double t) => t * t * (3 - (2 * t));

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);

    private static double Value(long x, long y) => (City.PlanRandom.Hash(City.PlanSalt.Paper, x, y) >> 11) * (1.0 / (1UL << 53));
}
