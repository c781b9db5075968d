using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar.Street;

/// <summary>Collects triangles per material and makes one model of them; the parts draw in the order their materials were first used.</summary>
internal sealed class MeshBuilder
{
    private readonly Dictionary<ModelMaterial, Part> parts = [];

    /// <summary>
    /// Fixes the parts' drawing order before any triangle is added. Solid surfaces drawn nearest first let the
    /// depth test turn away what they hide before it is shaded.
    /// </summary>
    public MeshBuilder(params ModelMaterial[] drawOrder)
    {
        foreach (var material in drawOrder)
        {
            PartOf(material);
        }
    }

    public void Quad(ModelMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var part = PartOf(material);
        var first = part.Positions.Count;
        part.Positions.AddRange([a, b, c, d]);
        part.Normals.AddRange([normal, normal, normal, normal]);
        part.Uvs.AddRange([uvA, uvB, uvC, uvD]);
        part.Indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>A flat convex polygon at height <paramref name="y"/>, facing up.</summary>
    public void Flat(ModelMaterial material, IReadOnlyList<Vector2> polygon, float y)
    {
        var part = PartOf(material);
        var first = part.Positions.Count;
        foreach (var p in polygon)
        {
            part.Positions.Add(new Vector3(p.X, y, p.Y));
            part.Normals.Add(Vector3.UnitY);
            part.Uvs.Add(Vector2.Zero);
        }

        for (var i = 1; i < polygon.Count - 1; i++)
        {
            part.Indices.AddRange([first, first + i, first + i + 1]);
        }
    }

    /// <summary>A flat strip along a line at height <paramref name="y"/>.</summary>
    public void Strip(ModelMaterial material, Vector2 from, Vector2 to, float width, float y)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2);
        Flat(material, [from - side, to - side, to + side, from + side], y);
    }

    public void Disc(ModelMaterial material, Vector2 centre, float radius, float y, int segments = 24)
    {
        var ring = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            ring[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        Flat(material, ring, y);
    }

    public Model3D? Build(string name) => Join(name, [this]);

    /// <summary>One model of several builders' parts, each builder's in turn.</summary>
    public static Model3D? Join(string name, IEnumerable<MeshBuilder> builders)
    {
        var parts = builders.SelectMany(b => b.Parts()).ToList();
        return parts.Count == 0 ? null : new Model3D(name, parts);
    }

    private IEnumerable<ModelPart> Parts() =>
        parts.Where(p => p.Value.Indices.Count > 0)
            .Select(p => new ModelPart(new MeshData([.. p.Value.Positions], [.. p.Value.Normals], [.. p.Value.Uvs], [.. p.Value.Indices]), p.Key));

    private Part PartOf(ModelMaterial material)
    {
        if (!parts.TryGetValue(material, out var part))
        {
            part = new Part();
            parts[material] = part;
        }

        return part;
    }

    private sealed class Part
    {
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Vector2> Uvs { get; } = [];

        public List<int> Indices { get; } = [];
    }
}
