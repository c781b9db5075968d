using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Spatial;

/// <summary>Triangles of one material, in the model's own space.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
        {
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate");
        }

        if (indices.Length % 3 != 0 || indices.Any(i => (uint)i >= (uint)positions.Length))
        {
            throw new ArgumentException("Indices must be whole triangles of existing vertices", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    /// <summary>Three per triangle.</summary>
    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;
}

/// <summary>How a part looks: a base colour, times its picture when it has one.</summary>
public sealed record ModelMaterial(Color BaseColor, ImageData? BaseColorTexture = null);

public sealed record ModelPart(MeshData Mesh, ModelMaterial Material);

/// <summary>
/// A 3D object's geometry and looks, ready to draw: node transforms are already applied, so every part
/// is in the model's space. Plain data, so it can be built off the main thread.
/// </summary>
public sealed class Model3D
{
    public Model3D(string name, IReadOnlyList<ModelPart> parts)
    {
        Name = name;
        Parts = parts;
        Bounds = BoundingBox.Around(parts.SelectMany(p => p.Mesh.Positions));
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts { get; }

    public BoundingBox Bounds { get; }

    public int TriangleCount => Parts.Sum(p => p.Mesh.TriangleCount);

    /// <summary>Once unloaded a model draws nothing, and the window frees what it had uploaded for it.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Reads a glTF binary (.glb); null with a reason when the bytes are not one.</summary>
    public static Model3D? TryReadGlb(byte[] bytes, out string? error) => GlbReader.TryRead(bytes, out error);

    public void Unload() => IsUnloaded = true;
}
