using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Spatial;

/// <summary>
/// Gathers the faces of a model made in code into one mesh part per colour, so it draws in as few calls as it
/// has colours.
/// </summary>
public sealed class ColouredMeshBuilder
{
    private readonly Dictionary<Color, Part> parts = [];

    /// <summary>Adds vertices and triangles whose <paramref name="indices"/> count from the first vertex given here.</summary>
    public void Add(Color color, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> texCoords, ReadOnlySpan<int> indices)
    {
        if (!parts.TryGetValue(color, out var part))
        {
            part = new Part();
            parts[color] = part;
        }

        var first = part.Positions.Count;
        part.Positions.AddRange(positions);
        part.Normals.AddRange(normals);
        part.TexCoords.AddRange(texCoords);
        foreach (var index in indices)
        {
            part.Indices.Add(first + index);
        }
    }

    public Model3D Build(string name) =>
        new(name, [.. parts.Select(p => new ModelPart(
            new MeshData([.. p.Value.Positions], [.. p.Value.Normals], [.. p.Value.TexCoords], [.. p.Value.Indices]),
            new ModelMaterial(p.Key)))]);

    private sealed class Part
    {
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Vector2> TexCoords { get; } = [];

        public List<int> Indices { get; } = [];
    }
}
