/*
 * Builds a flat ring of 48 quads with four short ticks inside it, in one colour and at one height.
 * Make lays both into a single MeshBuilder, and Point turns an angle and radius into a position in
 * the x-z plane.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Velmor.Game.Ar.Street;

namespace Velmor.Game.Ar;

/// <summary>The marker on the ground where the plane was found: a ring with four ticks, flat on the ground.</summary>
public static class PlaneIndicatorModel
{
    private const int Segments = 48;

    public static Model3D Make(Color colour)
    {
        var mesh = new MeshBuilder();
        var material = new ModelMaterial(colour);
        const float Inner = 0.42f;
        const float Outer = 0.5f;
        const float Y = 0.08f;
        for (var i = 0; i < Segments; i++)
        {
            // Each segment spans 7.5 degrees and ends at the angle where the next begins, so
            // neighbours meet; the last ends at a full turn and closes the ring.
            var a = i * MathF.Tau / Segments;
            var b = (i + 1) * MathF.Tau / Segments;
            mesh.Quad(material, Point(a, Inner, Y), Point(a, Outer, Y), Point(b, Outer, Y), Point(b, Inner, Y), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }

        for (var k = 0; k < 4; k++)
        {
            var angle = k * MathF.PI / 2;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            mesh.Strip(material, direction * 0.2f, direction * 0.34f, 0.05f, Y);
        }

        return mesh.Build("plane indicator")!;
    }

    private static Vector3 Point(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
}
