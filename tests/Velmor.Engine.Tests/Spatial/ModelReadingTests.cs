/*
 * Checks how binary glTF data becomes an engine model, and how large meshes are split for drawing.
 * Most tests build a file in memory with GlbBuilder, read it with TryReadGlb and inspect
 * triangles, bounds, normals or material. Unreadable input must come back as a null model with a
 * reason, not as an exception. The splitting test compares triangles by position before and after.
 */
using System.Numerics;
using Velmor.Engine.Raylib.Graphics;
using Velmor.Engine.Spatial;
using Velmor.Testing;

namespace Velmor.Engine.Tests.Spatial;

public sealed class ModelReadingTests
{
    [Fact]
    public void A_cube_reads_as_twelve_triangles_inside_its_bounds()
    {
        var model = Model3D.TryReadGlb(GlbBuilder.Cube(), out var error);

        Assert.Null(error);
        Assert.NotNull(model);
        Assert.Equal(12, model.TriangleCount);
        // The cube is symmetric about the origin, so mirroring x leaves these bounds unchanged.
        Assert.Equal(new BoundingBox(new Vector3(-0.5f), new Vector3(0.5f)), model.Bounds);
    }

    [Fact]
    public void Nested_node_transforms_are_applied_and_x_is_mirrored_into_the_engines_space()
    {
        var glb = new GlbBuilder();
        var parent = glb.AddCube(translation: new Vector3(1, 2, 3), scale: new Vector3(2, 2, 2));
        // The child inherits the parent's scale as well as its position, so its own offset of 1
        // counts as 2 and its size doubles.
        glb.AddCube(translation: new Vector3(1, 0, 0), parent: parent);

        var model = Model3D.TryReadGlb(glb.Build(), out _)!;

        // The parent spans x 0..2 in glTF; the child sits at 1 + 2 × 1 = 3, spanning 2..4. Mirrored: −4..0.
        Assert.Equal(24, model.TriangleCount);
        // Only x changes sign. In y both cubes span 2 ± 1, and in z 3 ± 1.
        AssertNear(new Vector3(-4, 1, 2), model.Bounds.Min);
        AssertNear(new Vector3(0, 3, 4), model.Bounds.Max);
    }

    [Fact]
    public void Normals_still_point_out_of_the_faces_after_the_mirror()
    {
        var model = Model3D.TryReadGlb(GlbBuilder.Cube(), out _)!;
        var mesh = model.Parts[0].Mesh;

        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            // Around the origin a vertex position itself points outwards, so a correct face normal
            // gives a positive product. If only the positions were mirrored, the x faces would
            // give a negative one.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0, $"vertex {i} normal {mesh.Normals[i]} at {mesh.Positions[i]}");
        }
    }

    [Fact]
    public void Material_colour_and_picture_are_read()
    {
        var glb = new GlbBuilder();
        glb.AddCube(color: new Vector4(1, 0, 0, 1), textureSize: 4);

        var material = Model3D.TryReadGlb(glb.Build(), out _)!.Parts[0].Material;

        Assert.Equal(new Graphics.Color(255, 0, 0), material.BaseColor);
        Assert.NotNull(material.BaseColorTexture);
        Assert.Equal((4, 4), (material.BaseColorTexture.Width, material.BaseColorTexture.Height));
        // The first four bytes are one pixel in the order red, green, blue, alpha.
        Assert.Equal([255, 0, 0, 255], material.BaseColorTexture.Rgba[..4]);
    }

    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "empty", [] },
        { "not glTF at all", "PNG but not really"u8.ToArray() },
        { "cut short", GlbBuilder.Cube()[..200] },
        { "a scene without meshes", WithoutMeshes() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_no_model_and_a_reason(string what, byte[] bytes)
    {
        var model = Model3D.TryReadGlb(bytes, out var error);

        Assert.Null(model);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    [Fact]
    public void Damaged_files_never_throw()
    {
        // The fixed seed repeats the same damage on each run, so a failing case can be reproduced.
        var random = new Random(7);
        var original = GlbBuilder.Cube();
        for (var i = 0; i < 2000; i++)
        {
            var bytes = (byte[])original.Clone();
            // Makes one to four random writes: i = 0 gives one, i = 3 gives four, i = 4 gives one
            // again.
            for (var k = 0; k <= i % 4; k++)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }

            var model = Model3D.TryReadGlb(bytes, out var error);
            // Some damage is harmless, so a model is as acceptable as an error; returning neither
            // is not.
            Assert.True(model is not null || error is not null);
        }
    }

    [Fact]
    public void Large_meshes_are_cut_into_pieces_that_keep_every_triangle()
    {
        var mesh = Model3D.TryReadGlb(GlbBuilder.Cube(), out _)!.Parts[0].Mesh;

        // Seven is fewer than a cube's eight corners, so the mesh cannot fit in one piece.
        var chunks = MeshChunks.Split(mesh, maxVertices: 7).ToList();

        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.True(c.Positions.Length <= 7));
        // Each piece numbers its vertices anew, so indices cannot be compared directly. Resolving
        // them to positions can, and the comparison also requires the triangles to keep their
        // order.
        var original = Triangles(mesh.Positions, mesh.Indices.Select(i => (ushort)i).ToArray());
        var rebuilt = chunks.SelectMany(c => Triangles(c.Positions, c.Indices));
        Assert.Equal(original, rebuilt);
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] positions, ushort[] indices) =>
        indices.Chunk(3).Select(t => (positions[t[0]], positions[t[1]], positions[t[2]])).ToList();

    private static byte[] WithoutMeshes()
    {
        var json = """{"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"empty"}]}"""u8.ToArray();
        // Rounds the length up to a multiple of four, as the binary format requires: 5 becomes (5
        // + 3) / 4 × 4 = 8. The filler is spaces, which JSON ignores at the end.
        var padded = new byte[(json.Length + 3) / 4 * 4];
        Array.Fill(padded, (byte)' ');
        json.CopyTo(padded, 0);
        // The JSON starts after 20 bytes: a 12-byte file header and an 8-byte chunk header. Bytes
        // 8 to 11 hold the length of the whole file, bytes 12 to 15 that of the padded JSON alone.
        var file = new byte[20 + padded.Length];
        BitConverter.GetBytes(0x46546C67u).CopyTo(file, 0);
        BitConverter.GetBytes(2u).CopyTo(file, 4);
        BitConverter.GetBytes((uint)file.Length).CopyTo(file, 8);
        BitConverter.GetBytes((uint)padded.Length).CopyTo(file, 12);
        BitConverter.GetBytes(0x4E4F534Au).CopyTo(file, 16);
        padded.CopyTo(file, 20);
        return file;
    }

    /// <summary>
    /// Allows a small distance, because transforms in floating point need not land exactly on the
    /// expected corner.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
