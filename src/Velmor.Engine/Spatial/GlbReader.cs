using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Spatial;

/// <summary>
/// Turns a glTF binary into a <see cref="Model3D"/>. glTF is right-handed and the engine's space is not:
/// x is mirrored, which also keeps front faces counter-clockwise on screen.
/// </summary>
internal static class GlbReader
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    public static Model3D? TryRead(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            var root = ModelRoot.ParseGLB(bytes, new ReadSettings { Validation = ValidationMode.TryFix });
            var images = new Dictionary<SharpGLTF.Schema2.Image, ImageData?>();
            var parts = new List<ModelPart>();
            foreach (var node in Nodes(root).Where(n => n.Mesh is not null))
            {
                var world = node.WorldMatrix * MirrorX;
                foreach (var primitive in node.Mesh.Primitives.Where(p => p.DrawPrimitiveType == PrimitiveType.TRIANGLES))
                {
                    parts.Add(new ModelPart(ReadMesh(primitive, world), ReadMaterial(primitive.Material, images)));
                }
            }

            if (parts.Count == 0)
            {
                error = "The file holds no triangles";
                return null;
            }

            return new Model3D(root.DefaultScene?.Name ?? root.LogicalMeshes[0].Name ?? string.Empty, parts);
        }
        catch (Exception e)
        {
            // The bytes come from the network and the parser throws many kinds of exception on damaged files
            // (not-implemented encodings, non-finite numbers among them): none of them may reach the game.
            error = e.Message;
            return null;
        }
    }

    private static IEnumerable<Node> Nodes(ModelRoot root)
    {
        var scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
        return scene is null ? root.LogicalNodes : Node.Flatten(scene);
    }

    private static MeshData ReadMesh(MeshPrimitive primitive, Matrix4x4 world)
    {
        var positionAccessor = primitive.GetVertexAccessor("POSITION") ?? throw new InvalidDataException("A primitive has no positions");
        var positions = positionAccessor.AsVector3Array().Select(p => Vector3.Transform(p, world)).ToArray();
        var indices = primitive.GetTriangleIndices().SelectMany(t => new[] { t.Item1, t.Item2, t.Item3 }).ToArray();
        var normals = primitive.GetVertexAccessor("NORMAL") is { } normalAccessor
            ? NormalsIn(normalAccessor.AsVector3Array(), world)
            : FlatNormals(positions, indices);
        var texCoords = primitive.GetVertexAccessor("TEXCOORD_0") is { } uv
            ? uv.AsVector2Array().ToArray()
            : new Vector2[positions.Length];
        return new MeshData(positions, normals, texCoords, indices);
    }

    private static Vector3[] NormalsIn(IEnumerable<Vector3> normals, Matrix4x4 world)
    {
        // Normals follow the inverse transpose, so a squashed node keeps them square to its faces.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        return normals.Select(n => SafeNormalize(Vector3.TransformNormal(n, normalMatrix))).ToArray();
    }

    /// <summary>Without normals in the file, each vertex takes the summed direction of the faces around it.</summary>
    private static Vector3[] FlatNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        return normals.Select(SafeNormalize).ToArray();
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;

    private static ModelMaterial ReadMaterial(SharpGLTF.Schema2.Material? material, Dictionary<SharpGLTF.Schema2.Image, ImageData?> images)
    {
        if (material?.FindChannel("BaseColor") is not { } channel)
        {
            return new ModelMaterial(Color.White);
        }

        var picture = channel.Texture?.PrimaryImage is { } image ? Decode(image, images) : null;
        return new ModelMaterial(FromLinear(channel.Color), picture);
    }

    /// <summary>Pictures shared by several materials are decoded once, so they are uploaded once too.</summary>
    private static ImageData? Decode(SharpGLTF.Schema2.Image image, Dictionary<SharpGLTF.Schema2.Image, ImageData?> images)
    {
        if (!images.TryGetValue(image, out var decoded))
        {
            decoded = image.Content.IsValid ? ImageData.TryDecode(image.Content.Content.ToArray()) : null;
            images[image] = decoded;
        }

        return decoded;
    }

    /// <summary>glTF colour factors are linear; the renderer works in display colours.</summary>
    private static Color FromLinear(Vector4 linear)
    {
        static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(MathF.Pow(Math.Clamp(v, 0, 1), 1 / 2.2f) * 255), 0, 255);
        return new Color(Channel(linear.X), Channel(linear.Y), Channel(linear.Z), (byte)Math.Clamp(MathF.Round(linear.W * 255), 0, 255));
    }
}
