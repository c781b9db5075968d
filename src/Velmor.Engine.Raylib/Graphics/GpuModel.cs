using Raylib_cs;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>One model's meshes and pictures on the GPU, uploaded once.</summary>
internal sealed unsafe class GpuModel : IDisposable
{
    private readonly List<Piece> pieces = [];
    private readonly List<Texture2D> textures = [];

    public GpuModel(Model3D model)
    {
        var uploaded = new Dictionary<ImageData, (Texture2D Texture, bool Opaque)>(ReferenceEqualityComparer.Instance);
        foreach (var part in model.Parts)
        {
            var (texture, opaquePicture) = part.Material.BaseColorTexture is { } picture ? Picture(picture, uploaded) : (null, true);
            var opaque = opaquePicture && part.Material.BaseColor.A == byte.MaxValue;
            foreach (var chunk in MeshChunks.Split(part.Mesh))
            {
                pieces.Add(new Piece(Upload(chunk), texture, part.Material.BaseColor.ToRaylib(), opaque));
            }
        }
    }

    /// <param name="mainTexture">Drawn on every part in place of its own picture when given.</param>
    public void Draw(Raylib_cs.Material material, Texture2D blank, System.Numerics.Matrix4x4 world, Texture2D? mainTexture, BlendSwitch blend)
    {
        // raylib's matrices are column-major: the transpose of System.Numerics' row-vector ones.
        var transform = System.Numerics.Matrix4x4.Transpose(world);
        foreach (var piece in pieces)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = mainTexture ?? piece.Texture ?? blank;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = piece.Color;
            // A picture given in the draw may be see-through; only the part's own looks are known to be solid.
            blend.Set(!piece.Opaque || mainTexture is not null);
            Rl.DrawMesh(piece.Mesh, material, transform);
        }
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _, _) in pieces)
        {
            Rl.UnloadMesh(mesh);
        }

        textures.ForEach(NativeTextures.Unload);
        pieces.Clear();
        textures.Clear();
    }

    /// <summary>
    /// The vertex data is handed to the GPU and its CPU copy freed straight away. The indices stay: raylib
    /// draws a mesh without them as a plain triangle list.
    /// </summary>
    private static Mesh Upload(MeshChunk chunk)
    {
        var mesh = new Mesh(chunk.Positions.Length, chunk.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        chunk.Positions.CopyTo(mesh.VerticesAs<System.Numerics.Vector3>());
        chunk.Normals.CopyTo(mesh.NormalsAs<System.Numerics.Vector3>());
        chunk.TexCoords.CopyTo(mesh.TexCoordsAs<System.Numerics.Vector2>());
        chunk.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Rl.UploadMesh(ref mesh, false);
        Rl.MemFree(mesh.Vertices);
        Rl.MemFree(mesh.Normals);
        Rl.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        return mesh;
    }

    private (Texture2D? Texture, bool Opaque) Picture(ImageData picture, Dictionary<ImageData, (Texture2D Texture, bool Opaque)> uploaded)
    {
        if (!uploaded.TryGetValue(picture, out var known))
        {
            fixed (byte* pixels = picture.Rgba)
            {
                known = (NativeTextures.Upload(pixels, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, TextureFilter.Trilinear, mipmaps: true), picture.IsOpaque());
            }

            uploaded[picture] = known;
            textures.Add(known.Texture);
        }

        return known.Texture.Id == 0 ? (null, true) : known;
    }

    private sealed record Piece(Mesh Mesh, Texture2D? Texture, Raylib_cs.Color Color, bool Opaque);
}
