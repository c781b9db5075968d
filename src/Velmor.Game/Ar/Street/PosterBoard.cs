using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar.Street;

/// <summary>A poster on a free-standing board: the picture on its face, a dark frame around it and two legs to the ground.</summary>
internal static class PosterBoard
{
    public const float CentreHeight = 1.45f;

    private const float Frame = 0.05f;
    private const float Depth = 0.04f;
    private static readonly Color FrameColour = Color.Hex("#2B2622");

    /// <param name="centre">The picture's centre, in the world.</param>
    /// <param name="facing">Horizontal, unit length: the way the picture looks.</param>
    public static Model3D Model(ImageData? picture, Vector2 size, Vector3 centre, Vector3 facing)
    {
        var mesh = new MeshBuilder();
        var right = Vector3.Cross(Vector3.UnitY, -facing);
        var up = Vector3.UnitY;
        var halfWidth = right * (size.X / 2);
        var halfHeight = up * (size.Y / 2);
        var face = new ModelMaterial(Color.White, picture);
        mesh.Quad(face, centre - halfWidth + halfHeight, centre + halfWidth + halfHeight, centre + halfWidth - halfHeight, centre - halfWidth - halfHeight,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));

        var frame = new ModelMaterial(FrameColour);
        var back = centre - (facing * Depth);
        var frameWidth = right * ((size.X / 2) + Frame);
        var frameHeight = up * ((size.Y / 2) + Frame);
        Box(mesh, frame, back, frameWidth, frameHeight, facing * (Depth * 0.9f));
        foreach (var side in new[] { -0.8f, 0.8f })
        {
            var legTop = back + (right * (size.X / 2 * side)) - frameHeight;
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
