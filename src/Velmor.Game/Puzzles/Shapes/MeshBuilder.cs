using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Puzzles.Shapes;

/// <summary>
/// Collects the triangles of one material. Each face is given with its outward normal and wound so that its
/// front is that side (the engine's space is left-handed: a front face's vertices run clockwise seen from outside
/// in right-handed terms), as the lit shader flips the normal of a face seen from behind.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<int> indices = [];

    public bool IsEmpty => indices.Count == 0;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var first = Vertex(a, normal, uvA);
        var second = Vertex(b, normal, uvB);
        var third = Vertex(c, normal, uvC);
        AddWound(first, second, third, Vector3.Cross(b - a, c - a), normal);
    }

    /// <summary>A flat quad whose corners run round its edge: a, b, c, d.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default) =>
        Quad(a, b, c, d, normal, normal, normal, normal, uvA, uvB, uvC, uvD);

    /// <summary>A quad with a normal per corner, for smooth surfaces; wound by their mean.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var i0 = Vertex(a, na, uvA);
        var i1 = Vertex(b, nb, uvB);
        var i2 = Vertex(c, nc, uvC);
        var i3 = Vertex(d, nd, uvD);
        var outward = na + nb + nc + nd;
        var face = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        AddWound(i0, i1, i2, face, outward);
        AddWound(i0, i2, i3, face, outward);
    }

    public MeshData Build() => new([.. positions], [.. normals], [.. texCoords], [.. indices]);

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        texCoords.Add(uv);
        return positions.Count - 1;
    }

    private void AddWound(int a, int b, int c, Vector3 cross, Vector3 outward)
    {
        indices.Add(a);
        if (Vector3.Dot(cross, outward) > 0)
        {
            indices.Add(c);
            indices.Add(b);
        }
        else
        {
            indices.Add(b);
            indices.Add(c);
        }
    }
}
