using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Props;

/// <summary>
/// Builds a model of round solids (ellipsoids, rings, cylinders), one part per colour. Each is a surface swept
/// over a grid; triangles face the way the surface's normal points, so the lighting reads them as solid.
/// </summary>
internal sealed class SolidSketch
{
    private readonly ColouredMeshBuilder mesh = new();

    /// <summary>
    /// An ellipsoid; with <paramref name="faceted"/> every face is flat, so few segments make a cut stone
    /// (four segments and two rings make a diamond).
    /// </summary>
    public SolidSketch Ellipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 24, int rings = 12, bool faceted = false) =>
        Surface(segments, rings, color, faceted, (u, v) =>
        {
            var (sinV, cosV) = MathF.SinCos(v * MathF.PI);
            var (sinU, cosU) = MathF.SinCos(u * MathF.Tau);
            var unit = new Vector3(sinV * cosU, cosV, sinV * sinU);
            return (centre + (unit * radii), Vector3.Normalize(unit / radii));
        });

    /// <summary>A ring lying flat (about the y axis) of the given radius and tube thickness.</summary>
    public SolidSketch Ring(Vector3 centre, float radius, float tube, Color color, int segments = 40) =>
        Surface(segments, 10, color, false, (u, v) =>
        {
            var (sinU, cosU) = MathF.SinCos(u * MathF.Tau);
            var (sinV, cosV) = MathF.SinCos(v * MathF.Tau);
            var normal = new Vector3(cosV * cosU, sinV, cosV * sinU);
            return (centre + new Vector3(radius * cosU, 0, radius * sinU) + (normal * tube), normal);
        });

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>, with its top closed.</summary>
    public SolidSketch Cylinder(Vector3 bottom, float radius, float height, Color color, int segments = 20)
    {
        Surface(segments, 1, color, false, (u, v) =>
        {
            var (sinU, cosU) = MathF.SinCos(u * MathF.Tau);
            return (bottom + new Vector3(radius * cosU, height * v, radius * sinU), new Vector3(cosU, 0, sinU));
        });
        return Surface(segments, 1, color, false, (u, v) =>
        {
            var (sinU, cosU) = MathF.SinCos(u * MathF.Tau);
            return (bottom + new Vector3(radius * v * cosU, height, radius * v * sinU), Vector3.UnitY);
        });
    }

    public Model3D Build(string name) => mesh.Build(name);

    /// <summary>Sweeps <paramref name="at"/> (a point and its outward normal for u, v in 0..1) over a grid of quads.</summary>
    private SolidSketch Surface(int uSteps, int vSteps, Color color, bool faceted, Func<float, float, (Vector3 Point, Vector3 Normal)> at)
    {
        for (var i = 0; i < uSteps; i++)
        {
            for (var j = 0; j < vSteps; j++)
            {
                var a = at((float)i / uSteps, (float)j / vSteps);
                var b = at((float)(i + 1) / uSteps, (float)j / vSteps);
                var c = at((float)(i + 1) / uSteps, (float)(j + 1) / vSteps);
                var d = at((float)i / uSteps, (float)(j + 1) / vSteps);
                if (faceted)
                {
                    // The diagonals' cross is sound even where one edge shrinks to a point (at a pole).
                    var face = Vector3.Normalize(Vector3.Cross(c.Point - a.Point, d.Point - b.Point));
                    var outward = a.Normal + b.Normal + c.Normal + d.Normal;
                    face = Vector3.Dot(face, outward) < 0 ? -face : face;
                    (a, b, c, d) = ((a.Point, face), (b.Point, face), (c.Point, face), (d.Point, face));
                }

                Triangle(color, a, b, c);
                Triangle(color, a, c, d);
            }
        }

        return this;
    }

    /// <summary>Wound so that its front is the side its normals point to; one shrunk to a line is left out.</summary>
    private void Triangle(Color color, (Vector3 Point, Vector3 Normal) a, (Vector3 Point, Vector3 Normal) b, (Vector3 Point, Vector3 Normal) c)
    {
        var winding = Vector3.Cross(c.Point - a.Point, b.Point - a.Point);
        if (winding.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(winding, a.Normal + b.Normal + c.Normal) < 0)
        {
            (b, c) = (c, b);
        }

        mesh.Add(color, [a.Point, b.Point, c.Point], [a.Normal, b.Normal, c.Normal], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
    }
}
