/*
 * Cuts an indexed triangle mesh into pieces whose vertex numbers fit in a ushort. Split walks the
 * triangles in order and numbers each vertex on its first use in the current piece; when the next
 * triangle might not fit, Gather copies the numbered vertices out and the numbering restarts.
 * Split is an iterator, so pieces are built only as the caller enumerates them.
 */
using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>A piece of a mesh small enough for raylib's 16-bit indices.</summary>
public sealed record MeshChunk(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, ushort[] Indices);

public static class MeshChunks
{
    /// <summary>
    /// A ushort index runs from 0 to 65535, which addresses 65536 vertices.
    /// </summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// The mesh as it is when it fits; otherwise cut between triangles into pieces that each re-index only the
    /// vertices they use.
    /// </summary>
    public static IEnumerable<MeshChunk> Split(MeshData mesh, int maxVertices = MaxVertices)
    {
        if (mesh.Positions.Length <= maxVertices)
        {
            // The piece shares the mesh's vertex arrays; only the indices are copied.
            yield return new MeshChunk(mesh.Positions, mesh.Normals, mesh.TexCoords, mesh.Indices.Select(i => (ushort)i).ToArray());
            yield break;
        }

        var local = new Dictionary<int, int>();
        var indices = new List<ushort>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Room is kept for three new vertices even if the triangle shares some: with a limit
            // of 4, a second triangle starts a new piece.
            if (local.Count + 3 > maxVertices)
            {
                yield return Gather(mesh, local, indices);
                local.Clear();
                indices.Clear();
            }

            for (var corner = 0; corner < 3; corner++)
            {
                var global = mesh.Indices[t + corner];
                if (!local.TryGetValue(global, out var index))
                {
                    index = local.Count;
                    local[global] = index;
                }

                indices.Add((ushort)index);
            }
        }

        if (indices.Count > 0)
        {
            yield return Gather(mesh, local, indices);
        }
    }

    private static MeshChunk Gather(MeshData mesh, Dictionary<int, int> local, List<ushort> indices)
    {
        var positions = new Vector3[local.Count];
        var normals = new Vector3[local.Count];
        var texCoords = new Vector2[local.Count];
        foreach (var (global, index) in local)
        {
            // Local numbers run from 0 without gaps, so every slot is filled whatever the
            // dictionary's order.
            positions[index] = mesh.Positions[global];
            normals[index] = mesh.Normals[global];
            texCoords[index] = mesh.TexCoords[global];
        }

        return new MeshChunk(positions, normals, texCoords, [.. indices]);
    }
}
