/*
 * Makes small 3D models and pictures in memory, so tests need no ready-made asset files. AddCube
 * appends to a set of JSON lists and one shared byte buffer; entries point at each other by list
 * position, so a thing must be added before another can name its index. Build gathers the lists
 * into a glTF document and Pack joins it with the buffer in the binary container. Png encodes RGBA
 * pixels on its own, and AddCube embeds its checkerboard when a texture is asked for. A builder
 * keeps its state, so Build returns the cubes added so far and more can follow.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmor.Testing;

/// <summary>Writes small glTF binaries by hand: cubes as nodes, optionally nested, coloured or textured.</summary>
public sealed class GlbBuilder
{
    /// <summary>
    /// Holds vertex data, indices and PNG bytes back to back. View is the method that appends here,
    /// because it also records the offset and keeps the alignment.
    /// </summary>
    private readonly List<byte> binary = [];
    private readonly JsonArray nodes = [];
    private readonly JsonArray meshes = [];
    private readonly JsonArray accessors = [];
    private readonly JsonArray views = [];
    private readonly JsonArray materials = [];
    private readonly JsonArray images = [];
    private readonly JsonArray textures = [];
    /// <summary>
    /// Indices of nodes without a parent. Nested nodes stay out, since glTF lets a node be reached
    /// by one path only.
    /// </summary>
    private readonly List<int> roots = [];

    /// <summary>Adds a unit cube node and returns its index.</summary>
    /// <param name="color">Linear base colour factor (r, g, b, a).</param>
    /// <param name="parent">Node index to nest under; a scene root when null.</param>
    public int AddCube(Vector3 translation = default, Vector3? scale = null, Vector4? color = null, int? textureSize = null, int? parent = null)
    {
        // With no colour the factor is (1, 1, 1, 1), which leaves a texture's own colours
        // unchanged because glTF multiplies the two.
        var material = new JsonObject { ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = Array(color ?? Vector4.One) } };
        if (textureSize is { } size)
        {
            // The image view gets no target, as that field is for vertex and index data. Image,
            // then texture, then material: each step uses the last index of the list filled just
            // before.
            images.Add(new JsonObject { ["bufferView"] = View(Png.Checker(size)), ["mimeType"] = "image/png" });
            textures.Add(new JsonObject { ["source"] = images.Count - 1 });
            material["pbrMetallicRoughness"]!["baseColorTexture"] = new JsonObject { ["index"] = textures.Count - 1 };
        }

        materials.Add(material);
        // Geometry is written again for each cube, so cubes share no accessors. One cube takes 24
        // positions (288 bytes), 24 normals (288), 24 uvs (192) and 36 indices (72).
        var (positions, normals, uvs, indices) = CubeGeometry();
        // 34962 marks a view as vertex data and 34963 below as indices; 5126 is float and 5123
        // unsigned short. glTF demands min and max for POSITION, and they must match the half-unit
        // extent that CubeGeometry produces.
        var attributes = new JsonObject
        {
            ["POSITION"] = Accessor(View(Bytes(positions), 34962), positions.Length, "VEC3", 5126, new JsonArray(-0.5, -0.5, -0.5), new JsonArray(0.5, 0.5, 0.5)),
            ["NORMAL"] = Accessor(View(Bytes(normals), 34962), normals.Length, "VEC3", 5126),
            ["TEXCOORD_0"] = Accessor(View(Bytes(uvs), 34962), uvs.Length, "VEC2", 5126),
        };
        var primitive = new JsonObject
        {
            ["attributes"] = attributes,
            ["indices"] = Accessor(View(Bytes(indices), 34963), indices.Length, "SCALAR", 5123),
            ["material"] = materials.Count - 1,
        };
        meshes.Add(new JsonObject { ["primitives"] = new JsonArray(primitive) });
        var node = new JsonObject { ["mesh"] = meshes.Count - 1, ["translation"] = Array(translation) };
        if (scale is { } s)
        {
            node["scale"] = Array(s);
        }

        nodes.Add(node);
        var index = nodes.Count - 1;
        if (parent is { } p)
        {
            // The children array is made with the first child and extended by later ones. The
            // parent index must come from an earlier AddCube call, which also rules out cycles.
            var children = (JsonArray?)nodes[p]!["children"] ?? [];
            children.Add(index);
            nodes[p]!["children"] = children;
        }
        else
        {
            roots.Add(index);
        }

        return index;
    }

    public byte[] Build()
    {
        // A JsonNode can have one parent only, so the lists are cloned into the document. Without
        // the clones a second Build would throw, as the lists would already belong to the first
        // document.
        var json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(roots.Select(r => (JsonNode)r).ToArray()) }),
            ["nodes"] = nodes.DeepClone(),
            ["meshes"] = meshes.DeepClone(),
            ["materials"] = materials.DeepClone(),
            ["accessors"] = accessors.DeepClone(),
            ["bufferViews"] = views.DeepClone(),
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = binary.Count }),
        };
        // Left out when empty, because glTF does not allow empty top-level arrays.
        if (images.Count > 0)
        {
            json["images"] = images.DeepClone();
            json["textures"] = textures.DeepClone();
        }

        return Pack(Encoding.UTF8.GetBytes(json.ToJsonString()), binary.ToArray());
    }

    public static byte[] Cube() => new GlbBuilder().AddCubeAndBuild();

    private byte[] AddCubeAndBuild()
    {
        AddCube();
        return Build();
    }

    /// <summary>
    /// Lays out a 12-byte file header, then two chunks, each with 8 bytes of length and type before
    /// its data. The chunk lengths are the padded ones, while the JSON's byteLength keeps the
    /// unpadded buffer size; the format allows that difference of up to 3 bytes.
    /// </summary>
    private static byte[] Pack(byte[] json, byte[] bin)
    {
        var jsonPadded = Pad(json, (byte)' ');
        var binPadded = Pad(bin, 0);
        var file = new byte[12 + 8 + jsonPadded.Length + 8 + binPadded.Length];
        var span = file.AsSpan();
        // The letters "glTF" read as a little-endian number; the chunk types below spell "JSON"
        // and "BIN" plus a zero byte in the same way.
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)file.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonPadded.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        jsonPadded.CopyTo(span[20..]);
        var at = 20 + jsonPadded.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)binPadded.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], 0x004E4942);
        binPadded.CopyTo(span[(at + 8)..]);
        return file;
    }

    private static byte[] Pad(byte[] bytes, byte fill)
    {
        // Rounds up to a multiple of four: 5 bytes become 8, while 8 stay 8. JSON is filled with
        // spaces so that it still parses, binary data with zeros.
        var padded = new byte[(bytes.Length + 3) / 4 * 4];
        System.Array.Fill(padded, fill);
        bytes.CopyTo(padded, 0);
        return padded;
    }

    private int View(byte[] bytes, int? target = null)
    {
        // A PNG can have any length, so the gap is filled before the offset is taken; floats that
        // follow must start on a multiple of four. The filler belongs to no view.
        while (binary.Count % 4 != 0)
        {
            binary.Add(0);
        }

        var view = new JsonObject { ["buffer"] = 0, ["byteOffset"] = binary.Count, ["byteLength"] = bytes.Length };
        if (target is { } t)
        {
            view["target"] = t;
        }

        binary.AddRange(bytes);
        views.Add(view);
        return views.Count - 1;
    }

    private int Accessor(int view, int count, string type, int componentType, JsonArray? min = null, JsonArray? max = null)
    {
        var accessor = new JsonObject { ["bufferView"] = view, ["count"] = count, ["type"] = type, ["componentType"] = componentType };
        // The bounds come as a pair: max is written only when min is given.
        if (min is not null)
        {
            accessor["min"] = min;
            accessor["max"] = max;
        }

        accessors.Add(accessor);
        return accessors.Count - 1;
    }

    private static JsonArray Array(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JsonArray Array(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Copies the values' memory as it lies, with no conversion per element; this relies on Vector3
    /// and Vector2 being plain packed floats.
    /// </summary>
    private static byte[] Bytes<T>(T[] values)
        where T : unmanaged => System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

    /// <summary>Four vertices per face, so each face has its own normal; counter-clockwise seen from outside.</summary>
    private static (Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices) CubeGeometry()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The cross product with the Y axis is zero for the top and bottom faces, so these
            // take X as their first direction. For +X, u is -Z and v is +Y.
            var u = MathF.Abs(normal.Y) > 0 ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
            var v = Vector3.Cross(normal, u);
            var first = (ushort)positions.Count;
            // Corners go round the face in the u, v plane. As u cross v equals the normal, this
            // order is counter-clockwise from outside; reordering them would turn the faces
            // inwards.
            foreach (var (a, b) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                // For +X, corner (-1, -1) gives (0.5, -0.5, 0.5). Its uv is (0, 1), since glTF
                // counts v downwards from the picture's top.
                positions.Add((normal + (u * a) + (v * b)) / 2);
                normals.Add(normal);
                uvs.Add(new Vector2((a + 1) / 2f, (1 - b) / 2f));
            }

            // Two triangles share the diagonal from the first to the third corner; the second
            // face, starting at 4, gets 4, 5, 6, 4, 6, 7.
            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }

        return ([.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}

/// <summary>PNG pictures for tests: test models' textures, and the pictures a test server serves.</summary>
public static class Png
{
    /// <summary>A square checkerboard of red and white cells, one pixel each.</summary>
    public static byte[] Checker(int size) =>
        Encode(size, size, (x, y) => (x + y) % 2 == 0 ? [255, 0, 0, 255] : [255, 255, 255, 255]);

    /// <summary>A picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r = 200, byte g = 120, byte b = 40) =>
        Encode(width, height, (_, _) => [r, g, b, 255]);

    /// <summary>RGBA pixels, given one at a time, as a PNG file.</summary>
    public static byte[] Encode(int width, int height, Func<int, int, byte[]> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // PNG puts a filter type before each row; 0 means the pixels are stored unfiltered.
            // The callback must return four bytes per pixel, or the rows no longer fit the header.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                raw.Write(pixel(x, y));
            }
        }

        var compressed = new MemoryStream();
        // The stream must be disposed before the compressed bytes are read, because closing it
        // writes the last block and the checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA. The last three bytes stay zero: standard
        // compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data. IEND thus has
    /// length 0 and a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG prescribes, lowest bit first: the register starts with all bits
    /// set and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
