/*
 * Collects coloured quads, boxes and discs in one mesh builder until Build turns them into a
 * model. Box is made of six Quad calls and Disc of Triangle calls, and each shape method returns
 * the sketch so that calls can be chained.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar.Portals;

/// <summary>Builds a flat-coloured model from quads and boxes, one part per colour.</summary>
internal sealed class ModelSketch
{
    private readonly ColouredMeshBuilder mesh = new();

    /// <summary>A rectangle from <paramref name="corner"/> along two edges; it faces the side of up × right.</summary>
    public ModelSketch Quad(Vector3 corner, Vector3 right, Vector3 up, Color color)
    {
        // With right = +x and up = +y the normal is -z. Parallel or zero-length edges give a zero
        // cross product, which normalises to NaN.
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        mesh.Add(
            color,
            [corner, corner + right, corner + right + up, corner + up],
            [normal, normal, normal, normal],
            [new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)],
            [0, 1, 2, 0, 2, 3]);
        return this;
    }

    public ModelSketch Box(Vector3 min, Vector3 max, Color color)
    {
        // Every component of max must exceed that of min: the corners and edge directions below
        // make the six faces point outwards only for positive sizes.
        var size = max - min;
        var (x, y, z) = (new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), new Vector3(0, 0, size.Z));
        return Quad(min, x, y, color)
            .Quad(min + z + x, -x, y, color)
            .Quad(min + z, -z, y, color)
            .Quad(min + x, z, y, color)
            .Quad(min + y, x, z, color)
            .Quad(min + z, x, -z, color);
    }

    /// <summary>A flat disc facing +z, as a fan of triangles.</summary>
    public ModelSketch Disc(Vector3 centre, float radius, Color color, int segments = 32)
    {
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var b = MathF.Tau * (i + 1) / segments;
            var from = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            var to = centre + new Vector3(MathF.Cos(b) * radius, MathF.Sin(b) * radius, 0);
            // The later rim point goes before the earlier one, because Triangle's cross product
            // then points to +z.
            Triangle(centre, to, from, color);
        }

        return this;
    }

    public Model3D Build(string name) => mesh.Build(name);

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(c - a, b - a));
        mesh.Add(color, [a, b, c], [normal, normal, normal], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
    }
}
