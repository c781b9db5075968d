namespace Velmor.Widgets.Map;

/// <summary>A point or offset in double precision: world pixels, or metres of the city plan, which run to tens of millions.</summary>
public readonly record struct Vector2D(double X, double Y)
{
    public double Length => Math.Sqrt((X * X) + (Y * Y));

    public static Vector2D operator +(Vector2D a, Vector2D b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2D operator -(Vector2D a, Vector2D b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2D operator *(Vector2D a, double s) => new(a.X * s, a.Y * s);

    public static Vector2D operator /(Vector2D a, double s) => new(a.X / s, a.Y / s);

    public static Vector2D Lerp(Vector2D a, Vector2D b, double t) => a + ((b - a) * t);

    public static double Cross(Vector2D a, Vector2D b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>This direction turned a quarter to the right (with y pointing down).</summary>
    public Vector2D Perpendicular => new(-Y, X);

    public Vector2D Normalized => Length > 0 ? this / Length : this;
}

/// <summary>An axis-aligned rectangle in double precision.</summary>
public readonly record struct RectD(double MinX, double MinY, double MaxX, double MaxY)
{
    public RectD Inflate(double margin) => new(MinX - margin, MinY - margin, MaxX + margin, MaxY + margin);

    public bool Intersects(RectD other) => MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    public static RectD Around(IReadOnlyList<Vector2D> points)
    {
        var (minX, minY, maxX, maxY) = (double.MaxValue, double.MaxValue, double.MinValue, double.MinValue);
        foreach (var p in points)
        {
            (minX, minY, maxX, maxY) = (Math.Min(minX, p.X), Math.Min(minY, p.Y), Math.Max(maxX, p.X), Math.Max(maxY, p.Y));
        }

        return new RectD(minX, minY, maxX, maxY);
    }
}
