using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar.Street;

/// <summary>A poster on a free-standing board: the picture on both faces, a dark frame around it and two legs to the ground.</summary>
internal static class PosterBoard
{
    public const float CentreHeight = 1.45f;

    private const float Frame = 0.05f;
    // Thin, so content laid a few millimetres off the target stands in front of either face.
    private const float Depth = 0.004f;
    private static readonly Color FrameColour = Color.Hex("#2B2622");

    /// <param name="centre">The picture's centre, in the world.</param>
    /// <param name="facing">Horizontal, unit length: the way the picture looks.</param>
    public static Model3D Model(ImageData? picture, Vector2 size, Vector3 centre, Vector3 facing)
    {
        var mesh = new MeshBuilder();
        var right = Vector3.Cross(Vector3.UnitY, -facing);
        var up = Vector3.UnitY;
        var halfHeight = up * (size.Y / 2);
        var face = new ModelMaterial(Color.White, picture);
        foreach (var side in new[] { facing, -facing })
        {
            // Each face reads upright and unmirrored from its own side.
            var sideways = Vector3.Cross(Vector3.UnitY, -side) * (size.X / 2);
            var surface = centre + (side * (Depth / 2));
            mesh.Quad(face, surface - sideways + halfHeight, surface + sideways + halfHeight, surface + sideways - halfHeight, surface - sideways - halfHeight,
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        }

        var frame = new ModelMaterial(FrameColour);
        var frameWidth = right * ((size.X / 2) + Frame);
        var frameHeight = up * ((size.Y / 2) + Frame);
        Box(mesh, frame, centre, frameWidth, frameHeight, facing * (Depth * 0.45f));
        foreach (var side in new[] { -0.8f, 0.8f })
        {
            var legTop = centre + (right * (size.X / 2 * side)) - frameHeight;
            var legBottom = new Vector3(legTop.X, 0, legTop.Z);
            var legCentre = (legTop + legBottom) / 2;
            Box(mesh, frame, legCentre, right * 0.025f, up * ((legTop.Y - legBottom.Y) / 2), facing * 0.025f);
        }

        return mesh.Build("poster board")!;
    }

    /// <summary>A box from its centre and three half-extents.</summary>
    private static void Box(MeshBuilder mesh, ModelMaterial material, Vector3 c, Vector3 x, Vector3 y, Vector3 z)
    {
        foreach (var (n, u, v) in new[] { (z, x, y), (-z, -x, y), (x, -z, y), (-x, z, y), (y, x, -z), (-y, x, z) })
        {
            var centre = c + n;
            mesh.Quad(material, centre - u + v, centre + u + v, centre + u - v, centre - u - v, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
    }
}
