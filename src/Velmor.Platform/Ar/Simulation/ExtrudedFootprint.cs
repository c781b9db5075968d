using System.Numerics;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>A building of the simulated street: a convex footprint on the ground (x east, y north) raised to a height.</summary>
public sealed class ExtrudedFootprint
{
    private readonly Vector2[] footprint;

    /// <param name="footprint">Corners in order, either way round.</param>
    public ExtrudedFootprint(IReadOnlyList<Vector2> footprint, float height)
    {
        this.footprint = [.. footprint];
        Height = height;
        var sign = 0f;
        for (var i = 0; i < this.footprint.Length; i++)
        {
            sign += Cross(this.footprint[i], this.footprint[(i + 1) % this.footprint.Length]);
        }

        Clockwise = sign < 0;
    }

    public IReadOnlyList<Vector2> Footprint => footprint;

    public float Height { get; }

    private bool Clockwise { get; }

    /// <summary>Whether a world point (y up, z north) stands on the footprint, at any height.</summary>
    public bool Covers(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        for (var i = 0; i < footprint.Length; i++)
        {
            var edge = footprint[(i + 1) % footprint.Length] - footprint[i];
            var side = Cross(edge, p - footprint[i]);
            if (Clockwise ? side > 0 : side < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the straight line between two world points (y up, z north) passes through the building.</summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var d = new Vector2(to.X, to.Z) - a;
        var enter = 0f;
        var leave = 1f;

        // Clips the segment to each side's inner half-plane in turn; what is left is the part over the footprint.
        for (var i = 0; i < footprint.Length; i++)
        {
            var p = footprint[i];
            var edge = footprint[(i + 1) % footprint.Length] - p;
            var inward = Clockwise ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            var start = Vector2.Dot(a - p, inward);
            var along = Vector2.Dot(d, inward);
            if (MathF.Abs(along) < 1e-9f)
            {
                if (start < 0)
                {
                    return false;
                }

                continue;
            }

            var t = -start / along;
            if (along > 0)
            {
                enter = MathF.Max(enter, t);
            }
            else
            {
                leave = MathF.Min(leave, t);
            }

            if (enter > leave)
            {
                return false;
            }
        }

        var lowest = MathF.Min(from.Y + ((to.Y - from.Y) * enter), from.Y + ((to.Y - from.Y) * leave));
        return lowest <= Height;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
