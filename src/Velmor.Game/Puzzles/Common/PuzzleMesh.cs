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
    private readonly Dictionary<Color, Part> parts = [];

    /// <summary>A box of <paramref name="size"/> centred on the origin whose top edges are cut by <paramref name="chamfer"/>.</summary>
    public PuzzleMesh Box(Matrix4x4 place, Vector3 size, Color color, float chamfer = 0)
    {
        var h = size / 2;
        var c = Math.Min(chamfer, Math.Min(h.X, Math.Min(h.Y, h.Z)));
        Vector3[] bottom = [new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z)];
        var shoulder = bottom.Select(p => p with { Y = h.Y - c }).ToArray();
        var top = bottom.Select(p => new Vector3(p.X - (MathF.Sign(p.X) * c), h.Y, p.Z - (MathF.Sign(p.Z) * c))).ToArray();
        var part = PartOf(color);
        part.Face(place, bottom[3], bottom[2], bottom[1], bottom[0]);
        part.Face(place, top[0], top[1], top[2], top[3]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            part.Face(place, bottom[i], bottom[j], shoulder[j], shoulder[i]);
            if (c > 0)
            {
                part.Face(place, shoulder[i], shoulder[j], top[j], top[i]);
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
        var part = PartOf(color);
        var (low, high) = (-height / 2, height / 2);
        for (var i = 0; i < segments; i++)
        {
            var (a, b) = (MathF.Tau * i / segments, MathF.Tau * (i + 1) / segments);
            var (ra, rb) = (new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), new Vector3(MathF.Cos(b), 0, MathF.Sin(b)));
            part.Smooth(place, [(ra * outer) with { Y = low }, (rb * outer) with { Y = low }, (rb * outer) with { Y = high }, (ra * outer) with { Y = high }], [ra, rb, rb, ra]);
            part.Face(place, (ra * inner) with { Y = high }, (ra * outer) with { Y = high }, (rb * outer) with { Y = high }, (rb * inner) with { Y = high });
            part.Face(place, (rb * inner) with { Y = low }, (rb * outer) with { Y = low }, (ra * outer) with { Y = low }, (ra * inner) with { Y = low });
            if (inner > 0)
            {
                part.Smooth(place, [(rb * inner) with { Y = low }, (ra * inner) with { Y = low }, (ra * inner) with { Y = high }, (rb * inner) with { Y = high }], [-rb, -ra, -ra, -rb]);
            }
        }

        return this;
    }

    public Model3D Build(string name) =>
        new(name, [.. parts.Select(p => new ModelPart(
            new MeshData([.. p.Value.Positions], [.. p.Value.Normals], [.. p.Value.TexCoords], [.. p.Value.Indices]),
            new ModelMaterial(p.Key)))]);

    private Part PartOf(Color color)
    {
        if (!parts.TryGetValue(color, out var part))
        {
            part = new Part();
            parts[color] = part;
        }

        return part;
    }

    private sealed class Part
    {
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Vector2> TexCoords { get; } = [];

        public List<int> Indices { get; } = [];

        /// <summary>
        /// A flat quad of a shape that is convex about its origin, so it faces away from the origin. Two corners
        /// may be one point (a tube's face at its axis): the diagonals still give the plane.
        /// </summary>
        public void Face(Matrix4x4 place, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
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

            Smooth(place, [a, b, c, d], [normal, normal, normal, normal]);
        }

        public void Smooth(Matrix4x4 place, Vector3[] corners, Vector3[] normals)
        {
            var first = Positions.Count;
            for (var i = 0; i < 4; i++)
            {
                Positions.Add(Vector3.Transform(corners[i], place));
                Normals.Add(Vector3.Normalize(Vector3.TransformNormal(normals[i], place)));
                TexCoords.Add(Vector2.Zero);
            }

            Indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
    }
}
