using System.IO.Compression;

namespace Velmor.Platform.Ar.Targets;

/// <summary>What the ".dat" archive keeps of one target: its picture (PNG) and, when computed, its features.</summary>
public sealed record TargetFiles(byte[] Png, byte[]? Features);

/// <summary>The ".dat" half of a target database: a zip with "&lt;name&gt;.png" and optionally "&lt;name&gt;.orb" per target.</summary>
public static class TargetArchive
{
    public const string PictureExtension = ".png";
    public const string FeaturesExtension = ".orb";

    // A fixed stamp keeps an archive byte for byte the same when it is written again from the same pictures.
    private static readonly DateTimeOffset Stamp = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(Stream stream, IEnumerable<(string Name, TargetFiles Files)> targets)
    {
        using var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var (name, files) in targets)
        {
            Add(archive, name + PictureExtension, files.Png);
            if (files.Features is { } features)
            {
                Add(archive, name + FeaturesExtension, features);
            }
        }
    }

    /// <summary>The targets by name; throws <see cref="InvalidDataException"/> when the bytes are not a zip.</summary>
    public static IReadOnlyDictionary<string, TargetFiles> Read(Stream stream)
    {
        using var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
        var entries = archive.Entries.ToDictionary(e => e.FullName, Bytes, StringComparer.Ordinal);
        return entries.Keys
            .Where(k => k.EndsWith(PictureExtension, StringComparison.Ordinal))
            .ToDictionary(
                k => k[..^PictureExtension.Length],
                k => new TargetFiles(entries[k], entries.GetValueOrDefault(k[..^PictureExtension.Length] + FeaturesExtension)),
                StringComparer.Ordinal);
    }

    private static void Add(ZipArchive archive, string entryName, byte[] bytes)
    {
        var entry = archive.CreateEntry(entryName, CompressionLevel.NoCompression);
        entry.LastWriteTime = Stamp;
        using var output = entry.Open();
        output.Write(bytes);
    }

    private static byte[] Bytes(ZipArchiveEntry entry)
    {
        using var input = entry.Open();
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        return copy.ToArray();
    }
}
