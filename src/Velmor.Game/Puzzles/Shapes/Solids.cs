using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Game.Puzzles.Shapes;

/// <summary>How the pictures of a band's facets stand: upright along its axis (a wheel turning about y), or lying across it (a ring turning about x).</summary>
internal enum BandPictures
{
    UprightAlongAxis,
    UpAroundAxis,
}

/// <summary>The solids the puzzles are made of, added to a <see cref="MeshBuilder"/> in the model's own space.</summary>
internal static class Solids
{
    /// <summary>An axis-aligned box whose edges are cut at 45 degrees by <paramref name="chamfer"/>, so its edges catch the light.</summary>
    public static void ChamferBox(this MeshBuilder mesh, Vector3 center, Vector3 size, float chamfer)
    {
        var half = size / 2;
        var c = Math.Min(chamfer, Math.Min(half.X, Math.Min(half.Y, half.Z)) * 0.9f);
        for (var axis = 0; axis < 3; axis++)
        {
            var (u, v) = Others(axis);
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The face, inset by the chamfer on its four edges.
                var n = Axis(axis) * sign;
                var face = (n * half[axis]) + center;
                var hu = Axis(u) * (half[u] - c);
                var hv = Axis(v) * (half[v] - c);
                mesh.Quad(face - hu - hv, face + hu - hv, face + hu + hv, face - hu + hv, n);

                // The strip between this face and the next axis's faces of either sign.
                foreach (var other in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var m = Axis(u) * other;
                    var a = center + (n * half[axis]) + (m * (half[u] - c));
                    var b = center + (n * (half[axis] - c)) + (m * half[u]);
                    mesh.Quad(a - hv, b - hv, b + hv, a + hv, n + m);
                    if (axis == 0)
                    {
                        ChamferCorners(mesh, center, half, c, n, m, Axis(v));
                    }
                }
            }
        }
    }

    // Where three strips meet: one triangle between the three faces' inset corners.
    private static void ChamferCorners(MeshBuilder mesh, Vector3 center, Vector3 half, float c, Vector3 n, Vector3 m, Vector3 axisW)
    {
        foreach (var third in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var w = axisW * third;
            var corner = center + (n * MathF.Abs(Vector3.Dot(n, half))) + (m * MathF.Abs(Vector3.Dot(m, half))) + (w * MathF.Abs(Vector3.Dot(w, half)));
            mesh.Triangle(corner - ((m + w) * c), corner - ((n + w) * c), corner - ((n + m) * c), n + m + w);
        }
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> facets about <paramref name="axis"/> through <paramref name="center"/>: facet i
    /// faces <paramref name="front"/> turned by i times <paramref name="stepDegrees"/>, and shows <paramref name="cell"/>(i) of its picture.
    /// </summary>
    public static void Band(this MeshBuilder mesh, Vector3 center, Vector3 axis, Vector3 front, float radius, float halfWidth, int sides, float stepDegrees, Func<int, RectF> cell, BandPictures pictures)
    {
        // The corner a positive turn leads to: left of a facet for an up axis, above it for a rightward one.
        var half = MathF.Abs(stepDegrees) / 2;
        var across = axis * halfWidth;
        for (var i = 0; i < sides; i++)
        {
            var angle = i * stepDegrees;
            var facing = Turn(front, axis, angle);
            var before = center + (Turn(front, axis, angle - half) * radius);
            var after = center + (Turn(front, axis, angle + half) * radius);
            var uv = cell(i);
            var (u0, u1, v0, v1) = (uv.X, uv.X + uv.Width, uv.Y, uv.Y + uv.Height);
            if (pictures == BandPictures.UprightAlongAxis)
            {
                mesh.Quad(after + across, before + across, before - across, after - across, facing,
                    new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
            }
            else
            {
                mesh.Quad(after - across, after + across, before + across, before - across, facing,
                    new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
            }
        }
    }

    /// <summary>A flat polygon of <paramref name="sides"/> corners facing <paramref name="normal"/>.</summary>
    public static void Disc(this MeshBuilder mesh, Vector3 center, Vector3 normal, float radius, int sides, Vector3 startDirection)
    {
        var step = 360f / sides;
        for (var i = 0; i < sides; i++)
        {
            var a = center + (Turn(startDirection, normal, i * step) * radius);
            var b = center + (Turn(startDirection, normal, (i + 1) * step) * radius);
            mesh.Triangle(center, a, b, normal);
        }
    }

    /// <summary>A round rod about <paramref name="axis"/>, smooth-shaded, closed at both ends.</summary>
    public static void Cylinder(this MeshBuilder mesh, Vector3 center, Vector3 axis, float radius, float halfLength, int sides = 24)
    {
        var start = Perpendicular(axis);
        var step = 360f / sides;
        var along = axis * halfLength;
        for (var i = 0; i < sides; i++)
        {
            var a = Turn(start, axis, i * step);
            var b = Turn(start, axis, (i + 1) * step);
            mesh.Quad(center + (a * radius) - along, center + (b * radius) - along, center + (b * radius) + along, center + (a * radius) + along,
                a, b, b, a, default, default, default, default);
        }

        mesh.Disc(center + along, axis, radius, sides, start);
        mesh.Disc(center - along, -axis, radius, sides, start);
    }

    /// <summary>
    /// A bent tube: the part from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> of a ring of
    /// <paramref name="radius"/> in the plane of <paramref name="right"/> (0 degrees) and <paramref name="up"/> (90).
    /// </summary>
    public static void TubeArc(this MeshBuilder mesh, Vector3 center, Vector3 right, Vector3 up, float radius, float tube, float fromDegrees, float toDegrees, int segments = 24, int sides = 14)
    {
        var normal = Vector3.Normalize(Vector3.Cross(right, up));
        for (var s = 0; s < segments; s++)
        {
            var t0 = Radians(fromDegrees + ((toDegrees - fromDegrees) * s / segments));
            var t1 = Radians(fromDegrees + ((toDegrees - fromDegrees) * (s + 1) / segments));
            var out0 = (right * MathF.Cos(t0)) + (up * MathF.Sin(t0));
            var out1 = (right * MathF.Cos(t1)) + (up * MathF.Sin(t1));
            for (var k = 0; k < sides; k++)
            {
                var p0 = Radians(360f * k / sides);
                var p1 = Radians(360f * (k + 1) / sides);
                Vector3 Ring(Vector3 outward, float phi) => (outward * MathF.Cos(phi)) + (normal * MathF.Sin(phi));
                var (n00, n01, n10, n11) = (Ring(out0, p0), Ring(out0, p1), Ring(out1, p0), Ring(out1, p1));
                mesh.Quad(
                    center + (out0 * radius) + (n00 * tube), center + (out1 * radius) + (n10 * tube),
                    center + (out1 * radius) + (n11 * tube), center + (out0 * radius) + (n01 * tube),
                    n00, n10, n11, n01, default, default, default, default);
            }
        }
    }

    public static Vector3 Turn(Vector3 direction, Vector3 axis, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Radians(degrees)));

    private static Vector3 Perpendicular(Vector3 axis) =>
        Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    private static float Radians(float degrees) => degrees * MathF.PI / 180;

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static (int U, int V) Others(int axis) => axis switch
    {
        0 => (1, 2),
        1 => (2, 0),
        _ => (0, 1),
    };
}
