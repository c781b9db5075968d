using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar;

/// <summary>
/// The flat square a picture is laid on: 10 by 10 units in its x-z plane, facing +y, so a content scale of
/// width ÷ 10000 makes a picture one unit wide per thousand pixels. Laid with a half turn about y, as
/// target content is, it reads upright with its top towards +z.
/// </summary>
public static class PictureQuad
{
    public const float Side = 10;

    public static Model3D For(ImageData picture)
    {
        const float H = Side / 2;
        Vector3[] positions = [new(H, 0, -H), new(-H, 0, -H), new(-H, 0, H), new(H, 0, H)];
        var normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var mesh = new MeshData(positions, normals, uvs, [0, 2, 1, 0, 3, 2]);
        return new Model3D("picture", [new ModelPart(mesh, new ModelMaterial(Color.White, picture))]);
    }

    /// <summary>A thin box over the square, for taps and drops.</summary>
    public static void Fit(BoxCollider collider)
    {
        collider.Center = Vector3.Zero;
        collider.Size = new Vector3(Side, 0.02f, Side);
    }
}
