/*
 * Collects triangles for simple solids in three growing lists. Each Add method notes the current
 * vertex count, appends its vertices and then indices offset by that count, so shapes can be added
 * in any order and may overlap without being merged. Positions and Normals run in parallel and
 * must keep equal lengths. Centre and LieOnGround move only what is already there, so they belong
 * after the last shape.
 */
using System.Numerics;

namespace Velmor.DemoGenerator.Models;

/// <summary>A triangle mesh with one normal per vertex, built from a few solid shapes.</summary>
public sealed class Mesh
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<int> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A ring round the Z axis through <paramref name="centre"/>, smooth-shaded.</summary>
    public void AddTorus(Vector3 centre, float ringRadius, float tubeRadius, int around, int tube)
    {
        // Both loops run one step past the end, so the seam's vertices are stored twice and Grid
        // needs no wrap-around. A 48 by 16 ring has 49 * 17 = 833 vertices and 1536 triangles.
        var first = Positions.Count;
        for (var i = 0; i <= around; i++)
        {
            var u = 2 * MathF.PI * i / around;
            var outward = new Vector3(MathF.Cos(u), MathF.Sin(u), 0);
            for (var j = 0; j <= tube; j++)
            {
                var v = 2 * MathF.PI * j / tube;
                var normal = (outward * MathF.Cos(v)) + (Vector3.UnitZ * MathF.Sin(v));
                Positions.Add(centre + (outward * ringRadius) + (normal * tubeRadius));
                Normals.Add(normal);
            }
        }

        Grid(first, around, tube);
    }

    /// <summary>A capped cylinder along the X axis from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public void AddRod(float fromX, float toX, float radius, int around)
    {
        // Needs fromX below toX; swapped, the side triangles and the caps would face inwards.
        var first = Positions.Count;
        for (var j = 0; j <= around; j++)
        {
            var a = 2 * MathF.PI * j / around;
            var normal = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            Positions.Add(new Vector3(fromX, 0, 0) + (normal * radius));
            Normals.Add(normal);
            Positions.Add(new Vector3(toX, 0, 0) + (normal * radius));
            Normals.Add(normal);
        }

        Grid(first, around, 1);
        Cap(fromX, radius, around, -1);
        Cap(toX, radius, around, 1);
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var axis in axes)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var normal = axis * sign;
                var u = axis == Vector3.UnitX ? Vector3.UnitY : Vector3.UnitX;
                // Taking v as normal × u makes u × v equal the normal, so the corner order below
                // runs counter-clockwise seen from outside on all six faces.
                var v = Vector3.Cross(normal, u);
                var centre = ((min + max) / 2) + (normal * Vector3.Dot((max - min) / 2, axis));
                var halfU = Vector3.Dot((max - min) / 2, Vector3.Abs(u));
                // v can point along a negative axis, as for the -X face, where it is -Z; Abs keeps
                // the half size positive.
                var halfV = Vector3.Dot((max - min) / 2, Vector3.Abs(v));
                var first = Positions.Count;
                // Each face gets four vertices of its own, since a shared corner could hold only
                // one normal and the edges would look rounded.
                foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                {
                    Positions.Add(centre + (u * su * halfU) + (v * sv * halfV));
                    Normals.Add(normal);
                }

                Indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
    }

    /// <summary>Moves every vertex so the bounding box is centred on the origin.</summary>
    public void Centre()
    {
        // Throws on a mesh without vertices. Normals stay as they are, because a shift does not
        // turn them.
        var min = Positions.Aggregate(Vector3.Min);
        var max = Positions.Aggregate(Vector3.Max);
        var middle = (min + max) / 2;
        for (var i = 0; i < Positions.Count; i++)
        {
            Positions[i] -= middle;
        }
    }

    /// <summary>Turns the mesh's +z up and moves it so it stands centred over the origin on y = 0.</summary>
    public void LieOnGround()
    {
        // A quarter turn about X takes (x, y, z) to (x, z, -y), so +z becomes +y.
        var up = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        for (var i = 0; i < Positions.Count; i++)
        {
            Positions[i] = Vector3.Transform(Positions[i], up);
            Normals[i] = Vector3.TransformNormal(Normals[i], up);
        }

        Centre();
        // After centring, the lowest point is minus half the height; subtracting it lifts the mesh
        // onto the ground, for example from -0.045 to 0.
        var lowest = Positions.Min(p => p.Y);
        for (var i = 0; i < Positions.Count; i++)
        {
            Positions[i] -= new Vector3(0, lowest, 0);
        }
    }

    /// <summary>Quads between rows of <paramref name="columns"/> + 1 vertices, wound outward.</summary>
    private void Grid(int first, int rows, int columns)
    {
        var stride = columns + 1;
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                var a = first + (i * stride) + j;
                var b = a + stride;
                // Two triangles per quad: with one column and first at 0, the first quad gives 0,
                // 2, 1 and 1, 2, 3. Outward winding relies on callers ordering rows and columns as
                // AddTorus and AddRod do.
                Indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
    }

    /// <summary>
    /// Closes a rod's end with a fan round a centre vertex; side is -1 or 1 and sets the normal's
    /// direction. The rim is stored again because its normals differ from the side wall's.
    /// </summary>
    private void Cap(float x, float radius, int around, int side)
    {
        var normal = Vector3.UnitX * side;
        var centre = Positions.Count;
        Positions.Add(new Vector3(x, 0, 0));
        Normals.Add(normal);
        for (var j = 0; j < around; j++)
        {
            var a = 2 * MathF.PI * j / around;
            Positions.Add(new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius));
            Normals.Add(normal);
        }

        for (var j = 0; j < around; j++)
        {
            var p = centre + 1 + j;
            // The remainder joins the last rim vertex back to the first, so no duplicate seam
            // vertex is needed here.
            var q = centre + 1 + ((j + 1) % around);
            // The -X end is seen from the other side, so its triangles run the opposite way to
            // keep facing outwards.
            Indices.AddRange(side > 0 ? [centre, p, q] : [centre, q, p]);
        }
    }
}
