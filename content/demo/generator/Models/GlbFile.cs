/*
 * Turns a mesh and a material into the bytes of a self-contained GLB model. Encode first lays out
 * the binary data, because the JSON has to state its offsets and lengths, then has Describe build
 * that JSON, and last writes header and chunks in order. The accessor and buffer view numbers in
 * the JSON follow the order positions, normals, indices, so the binary layout and Describe must
 * change together.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmor.DemoGenerator.Models;

/// <summary>A material as glTF's metallic-roughness model has it: a base colour (linear RGBA) and two factors.</summary>
public sealed record Material(string Name, Vector4 BaseColour, float Metallic, float Roughness);

/// <summary>
/// Writes one mesh as a binary glTF 2.0 file: the 12-byte header, a JSON chunk describing one node, one
/// mesh and one material, and a BIN chunk with positions, normals and 16-bit indices.
/// </summary>
public static class GlbFile
{
    private const uint Magic = 0x46546C67; // "glTF"
    /// <summary>
    /// Written little-endian, the two chunk types read as the ASCII letters JSON and BIN plus a
    /// zero byte.
    /// </summary>
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinChunk = 0x004E4942;
    /// <summary>
    /// glTF reuses OpenGL's numbers: the first two are component types for accessors, the last two
    /// are targets for buffer views.
    /// </summary>
    private const int Float = 5126, UnsignedShort = 5123, ArrayBuffer = 34962, ElementArrayBuffer = 34963;

    public static byte[] Encode(string name, Mesh mesh, Material material)
    {
        // At most 65535 vertices pass, so the highest index is 65534; glTF keeps 65535 out of use
        // as an index because it can mean primitive restart. Without this check the cast to ushort
        // below would silently wrap larger indices.
        if (mesh.Positions.Count > ushort.MaxValue)
        {
            throw new ArgumentException($"{name} has too many vertices for 16-bit indices", nameof(mesh));
        }

        var positions = Floats(mesh.Positions);
        var normals = Floats(mesh.Normals);
        // Only the indices can end off a 4-byte boundary, as each vector takes 12 bytes. Three
        // indices take 6 bytes and get 2 of padding.
        var indices = Padded(mesh.Indices.SelectMany(i => BitConverter.GetBytes((ushort)i)).ToArray(), 0);
        var binary = positions.Concat(normals).Concat(indices).ToArray();
        // The index length passed here is the unpadded one, Count * 2, while the buffer length
        // includes the padding.
        var json = Describe(name, mesh, material, positions.Length, normals.Length, mesh.Indices.Count * 2, binary.Length);
        // Spaces keep the padded text valid JSON, which zero bytes would not.
        var jsonBytes = Padded(Encoding.UTF8.GetBytes(json.ToJsonString()), (byte)' ');

        using var stream = new MemoryStream();
        Write(stream, Magic);
        Write(stream, 2);
        // The total counts the 12-byte header itself and an 8-byte header for each chunk: 600
        // bytes of JSON and 80 of binary give 708.
        Write(stream, (uint)(12 + 8 + jsonBytes.Length + 8 + binary.Length));
        // Chunk lengths include the padding but not the chunk's own 8-byte header.
        Write(stream, (uint)jsonBytes.Length);
        Write(stream, JsonChunk);
        stream.Write(jsonBytes);
        Write(stream, (uint)binary.Length);
        Write(stream, BinChunk);
        stream.Write(binary);
        return stream.ToArray();
    }

    private static JsonObject Describe(string name, Mesh mesh, Material material, int positionBytes, int normalBytes, int indexBytes, int bufferBytes)
    {
        // glTF requires the bounds on the position accessor. Aggregate without a seed throws on an
        // empty sequence, so a mesh needs at least one vertex.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        return new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Velmor demo media generator" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = name, ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = 0, ["NORMAL"] = 1 },
                    ["indices"] = 2,
                    ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = material.Name,
                ["pbrMetallicRoughness"] = new JsonObject
                {
                    ["baseColorFactor"] = new JsonArray(material.BaseColour.X, material.BaseColour.Y, material.BaseColour.Z, material.BaseColour.W),
                    ["metallicFactor"] = material.Metallic,
                    ["roughnessFactor"] = material.Roughness,
                },
            }),
            ["accessors"] = new JsonArray(
                new JsonObject
                {
                    ["bufferView"] = 0, ["componentType"] = Float, ["count"] = mesh.Positions.Count, ["type"] = "VEC3",
                    ["min"] = new JsonArray(min.X, min.Y, min.Z), ["max"] = new JsonArray(max.X, max.Y, max.Z),
                },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = Float, ["count"] = mesh.Normals.Count, ["type"] = "VEC3" },
                new JsonObject { ["bufferView"] = 2, ["componentType"] = UnsignedShort, ["count"] = mesh.Indices.Count, ["type"] = "SCALAR" }),
            ["bufferViews"] = new JsonArray(
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = 0, ["byteLength"] = positionBytes, ["target"] = ArrayBuffer },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = positionBytes, ["byteLength"] = normalBytes, ["target"] = ArrayBuffer },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = positionBytes + normalBytes, ["byteLength"] = indexBytes, ["target"] = ElementArrayBuffer }),
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bufferBytes }),
        };
    }

    private static byte[] Floats(IEnumerable<Vector3> vectors) =>
        vectors.SelectMany(v => new[] { v.X, v.Y, v.Z }).SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>Chunks and buffer views start on 4-byte boundaries.</summary>
    private static byte[] Padded(byte[] bytes, byte filler)
    {
        // The outer remainder turns 4 into 0 for lengths that already fit: 6 gives 2, 8 gives 0.
        var padding = (4 - (bytes.Length % 4)) % 4;
        return [.. bytes, .. Enumerable.Repeat(filler, padding)];
    }

    private static void Write(Stream stream, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        // GLB fields are little-endian, whatever the machine's own byte order.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        stream.Write(bytes);
    }
}
