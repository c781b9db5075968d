using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Puzzles.Common;

/// <summary>
/// Builds a puzzle piece's model from boxes with chamfered tops and from tubes, one part per colour. Every
/// shape is made about its own origin (up being +y) and put in place by a matrix.
/// </summary>
internal sealed class PuzzleMesh
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    private readonly ColouredMeshBuilder mesh = new();

    /// <summary>A box of <paramref name="size"/> centred on the origin whose top edges are cut by <paramref name="chamfer"/>.</summary>
    public PuzzleMesh Box(Matrix4x4 place, Vector3 size, Color color, float chamfer = 0)
    {
        var h = size / 2;
        var c = Math.Min(chamfer, Math.Min(h.X, Math.Min(h.Y, h.Z)));
        Vector3[] bottom = [new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z)];
        var shoulder = bottom.Select(p => p with { Y = h.Y - c }).ToArray();
        var top = bottom.Select(p => new Vector3(p.X - (MathF.Sign(p.X) * c), h.Y, p.Z - (MathF.Sign(p.Z) * c))).ToArray();
        Face(color, place, bottom[3], bottom[2], bottom[1], bottom[0]);
        Face(color, place, top[0], top[1], top[2], top[3]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Face(color, place, bottom[i], bottom[j], shoulder[j], shoulder[i]);
            if (c > 0)
            {
                Face(color, place, shoulder[i], shoulder[j], top[j], top[i]);
            }
        }

        return this;
    }

    /// <summary>
    /// A ring of <paramref name="height"/> about the y axis, between two radii (a solid cylinder when the inner
    /// one is 0), centred on the origin; its walls are smooth, its faces flat.
    /// </summary>
    public PuzzleMesh Tube(Matrix4x4 place, float inner, float outer, float height, Color color, int segments = 64)
    {
        var (low, high) = (-height / 2, height / 2);
        for (var i = 0; i < segments; i++)
        {
            var (a, b) = (MathF.Tau * i / segments, MathF.Tau * (i + 1) / segments);
            var (ra, rb) = (new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), new Vector3(MathF.Cos(b), 0, MathF.Sin(b)));
            Smooth(color, place, [(ra * outer) with { Y = low }, (rb * outer) with { Y = low }, (rb * outer) with { Y = high }, (ra * outer) with { Y = high }], [ra, rb, rb, ra]);
            Face(color, place, (ra * inner) with { Y = high }, (ra * outer) with { Y = high }, (rb * outer) with { Y = high }, (rb * inner) with { Y = high });
            Face(color, place, (rb * inner) with { Y = low }, (rb * outer) with { Y = low }, (ra * outer) with { Y = low }, (ra * inner) with { Y = low });
            if (inner > 0)
            {
                Smooth(color, place, [(rb * inner) with { Y = low }, (ra * inner) with { Y = low }, (ra * inner) with { Y = high }, (rb * inner) with { Y = high }], [-rb, -ra, -ra, -rb]);
            }
        }

        return this;
    }

    public Model3D Build(string name) => mesh.Build(name);

    /// <summary>
    /// A flat quad of a shape that is convex about its origin, so it faces away from the origin. Two corners
    /// may be one point (a tube's face at its axis): the diagonals still give the plane.
    /// </summary>
    private void Face(Color color, Matrix4x4 place, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var cross = Vector3.Cross(c - a, d - b);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        var normal = Vector3.Normalize(cross);
        if (Vector3.Dot(normal, a + b + c + d) < 0)
        {
            normal = -normal;
        }

        Smooth(color, place, [a, b, c, d], [normal, normal, normal, normal]);
    }

    private void Smooth(Color color, Matrix4x4 place, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> normals)
    {
        Span<Vector3> positions = stackalloc Vector3[4];
        Span<Vector3> turned = stackalloc Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            positions[i] = Vector3.Transform(corners[i], place);
            turned[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], place));
        }

        mesh.Add(color, positions, turned, stackalloc Vector2[4], QuadIndices);
    }
}
