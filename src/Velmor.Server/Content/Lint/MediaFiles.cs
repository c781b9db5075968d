using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Velmor.Server.Content.Lint;

/// <summary>What a media file of a kind the game plays looks like from its first bytes.</summary>
internal static class MediaFiles
{
    /// <summary>The kinds of file an address may name: media, a chapter's target database, or a bundle's base (no extension).</summary>
    public static readonly string[] AddressKinds = ["", ".mp4", ".jpg", ".png", ".mp3", ".ogg", ".wav", ".dat", ".xml"];

    private static readonly Dictionary<string, Func<byte[], bool>> Signatures = new(StringComparer.OrdinalIgnoreCase)
    {
        [".jpg"] = head => head.AsSpan().StartsWith((byte[])[0xFF, 0xD8, 0xFF]),
        [".png"] = head => head.AsSpan().StartsWith((byte[])[0x89, 0x50, 0x4E, 0x47]),
        // A frame's sync byte, or the tag some encoders write in front.
        [".mp3"] = head => head.AsSpan().StartsWith((byte[])[0xFF]) || head.AsSpan().StartsWith("ID3"u8),
        [".ogg"] = head => head.AsSpan().StartsWith("OggS"u8),
        [".wav"] = head => head.AsSpan().StartsWith("RIFF"u8),
        [".mp4"] = head => head.Length >= 8 && head.AsSpan(4, 4).SequenceEqual("ftyp"u8),
    };

    /// <summary>False for a file of a media kind whose first bytes are not that kind's; any other file is true.</summary>
    public static bool HasItsSignature(string path)
    {
        if (!Signatures.TryGetValue(Path.GetExtension(path), out Func<byte[], bool>? matches))
        {
            return true;
        }
        using FileStream stream = File.OpenRead(path);
        var head = new byte[8];
        int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return matches(head[..read]);
    }

    /// <summary>A binary glTF 2.0 whose length is its header's and whose JSON chunk parses and names a mesh.</summary>
    public static bool IsGlbWithMesh(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length <= 20 || !bytes.AsSpan(0, 4).SequenceEqual("glTF"u8) || !bytes.AsSpan(16, 4).SequenceEqual("JSON"u8)
            || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) != 2
            || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(8)) != bytes.Length)
        {
            return false;
        }
        uint jsonLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        if (jsonLength > bytes.Length - 20)
        {
            return false;
        }
        try
        {
            using JsonDocument json = JsonDocument.Parse(Encoding.UTF8.GetString(bytes, 20, (int)jsonLength));
            return json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("meshes", out JsonElement meshes)
                && meshes.ValueKind == JsonValueKind.Array && meshes.GetArrayLength() > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
