namespace Velmor.Widgets.Book;

/// <summary>
/// One vertical strip of a turning paper as seen from above. Paper positions run from 0 at the spine to 1
/// at the outer edge; screen positions are in page widths from the spine, positive to the right.
/// </summary>
public readonly record struct CurlStrip(float PaperStart, float PaperEnd, float Left, float Right, float HeightScale, bool BackFace, float Light)
{
    public float Width => Right - Left;
}

/// <summary>
/// Geometry of a paper being turned from the right-hand page (progress 0) to the left-hand one (progress 1).
/// The paper stays flat near the spine, wraps around a cylinder lying along the fold line, and the part past
/// the cylinder lies folded back over it, back face up. The cylinder swells from nothing at rest to its widest
/// mid-turn, so the paper is flat at both ends. Lifted parts are nearer the eye and drawn larger.
/// </summary>
public static class PageCurl
{
    /// <summary>Largest cylinder radius in page widths; below 2/π² the fold never runs off the paper.</summary>
    private const float MaxRadius = 0.08f;

    /// <summary>Distance from the eye to the book, in page widths.</summary>
    private const float EyeDistance = 3.5f;

    private const int ArcSamples = 24;

    private const float MinStrip = 1e-4f;

    /// <summary>Light falls from a little left of straight above, so the inside of the curl darkens.</summary>
    private static readonly (float X, float Z) LightDirection = (-0.35f, 0.937f);

    /// <summary>The strips of the paper in drawing order (nearer ones later), covering the paper once without gaps.</summary>
    public static IReadOnlyList<CurlStrip> Strips(float progress, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var fold = Fold.At(Math.Clamp(progress, 0, 1));
        var samples = SamplePoints(fold, count);
        var strips = new List<CurlStrip>(samples.Count - 1);
        var previous = fold.Locate(samples[0]);
        for (var i = 1; i < samples.Count; i++)
        {
            var next = fold.Locate(samples[i]);
            var middle = fold.Locate((samples[i - 1] + samples[i]) / 2);
            var back = next.X < previous.X || (next.X == previous.X && middle.BackFace);
            strips.Add(new CurlStrip(
                samples[i - 1],
                samples[i],
                Math.Min(previous.ScreenX, next.ScreenX),
                Math.Max(previous.ScreenX, next.ScreenX),
                Perspective(middle.Z),
                back,
                Shade(middle.NormalX, middle.NormalZ, back)));
            previous = next;
        }

        return strips;
    }

    /// <summary>How far the fold lifts the paper at this progress, in page widths; 0 at rest.</summary>
    public static float Lift(float progress) => 2 * Fold.At(Math.Clamp(progress, 0, 1)).Radius;

    /// <summary>Screen position of the paper's outer edge, in page widths from the spine.</summary>
    public static float EdgeX(float progress)
    {
        var fold = Fold.At(Math.Clamp(progress, 0, 1));
        return fold.Locate(1).ScreenX;
    }

    /// <summary>Screen position of the far side of the curl, where the page beneath starts to show.</summary>
    public static float CurlX(float progress)
    {
        var fold = Fold.At(Math.Clamp(progress, 0, 1));
        return fold.Locate(Math.Min(1, fold.Position + (fold.Radius * MathF.PI / 2))).ScreenX;
    }

    private static float Perspective(float z) => EyeDistance / (EyeDistance - z);

    private static float Shade(float normalX, float normalZ, bool backFace)
    {
        var facing = Math.Max(0, (normalX * LightDirection.X) + (normalZ * LightDirection.Z)) / LightDirection.Z;
        var light = 0.45f + (0.55f * Math.Min(1, facing));
        return backFace ? light * 0.93f : light;
    }

    /// <summary>An even spread along the paper, more around the cylinder, and the points where the shape changes.</summary>
    private static List<float> SamplePoints(Fold fold, int count)
    {
        var points = new SortedSet<float>();
        for (var i = 0; i <= count; i++)
        {
            points.Add((float)i / count);
        }

        var arc = fold.Radius * MathF.PI;
        for (var i = 0; i <= ArcSamples; i++)
        {
            var u = fold.Position + (arc * i / ArcSamples);
            if (u is > 0 and < 1)
            {
                points.Add(u);
            }
        }

        // Points a hair apart would make slivers that only cost draw calls.
        var kept = new List<float> { 0 };
        foreach (var u in points.Where(u => u - kept[^1] > MinStrip && 1 - u > MinStrip))
        {
            kept.Add(u);
        }

        kept.Add(1);
        return kept;
    }

    private readonly record struct Point(float X, float Z, float NormalX, float NormalZ, bool BackFace)
    {
        public float ScreenX => X * Perspective(Z);
    }

    /// <summary>The fold at one moment: where the cylinder touches the paper, and its radius.</summary>
    private readonly record struct Fold(float Position, float Radius)
    {
        public static Fold At(float progress)
        {
            var radius = MaxRadius * MathF.Sin(MathF.PI * progress);
            // The edge travels evenly from the right-hand page's edge to the left-hand one's; the paper's length decides where the fold is.
            var edge = 1 - (2 * progress);
            var position = Math.Clamp((edge + 1 - (MathF.PI * radius)) / 2, 0, 1);
            return new Fold(position, radius);
        }

        public Point Locate(float u)
        {
            if (u <= Position)
            {
                return new Point(u, 0, 0, 1, false);
            }

            var arc = Radius * MathF.PI;
            if (u < Position + arc)
            {
                var angle = (u - Position) / Radius;
                var (sin, cos) = MathF.SinCos(angle);
                var back = cos < 0;
                // The front faces the cylinder's axis; past the top of the curl the back is what the eye sees.
                return back
                    ? new Point(Position + (Radius * sin), Radius * (1 - cos), sin, -cos, true)
                    : new Point(Position + (Radius * sin), Radius * (1 - cos), -sin, cos, false);
            }

            return new Point(Position - (u - Position - arc), 2 * Radius, 0, 1, true);
        }
    }
}
