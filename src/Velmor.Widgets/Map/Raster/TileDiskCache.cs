using System.Buffers.Binary;
using System.Globalization;

namespace Velmor.Widgets.Map.Raster;

/// <summary>A fetched tile as kept on disk: its file (null when the server has none there) and until when it holds.</summary>
public sealed record CachedTile(byte[]? File, DateTimeOffset Expires);

/// <summary>
/// Fetched tiles of one source in a folder, one file per tile under zoom/column/row, each starting with the
/// moment it expires, so a later run uses them without asking the server again.
/// </summary>
public sealed class TileDiskCache(string folder)
{
    private const int HeaderBytes = 9;

    public string Folder => folder;

    /// <summary>The kept tile, or null when there is none or it cannot be read.</summary>
    public async Task<CachedTile?> ReadAsync(int zoom, int x, int y, CancellationToken cancellation)
    {
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(PathOf(zoom, x, y), cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (bytes.Length < HeaderBytes)
        {
            return null;
        }

        var expires = DateTimeOffset.FromUnixTimeMilliseconds(BinaryPrimitives.ReadInt64LittleEndian(bytes));
        return new CachedTile(bytes[8] == 1 ? bytes[HeaderBytes..] : null, expires);
    }

    /// <summary>Keeps a tile; a tile that cannot be written is simply fetched again next time.</summary>
    public async Task WriteAsync(int zoom, int x, int y, CachedTile tile, CancellationToken cancellation)
    {
        var path = PathOf(zoom, x, y);
        var bytes = new byte[HeaderBytes + (tile.File?.Length ?? 0)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, tile.Expires.ToUnixTimeMilliseconds());
        bytes[8] = tile.File is null ? (byte)0 : (byte)1;
        tile.File?.CopyTo(bytes, HeaderBytes);
        var partial = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            await File.WriteAllBytesAsync(partial, bytes, cancellation).ConfigureAwait(false);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(partial))
            {
                File.Delete(partial);
            }
        }
    }

    private string PathOf(int zoom, int x, int y) =>
        Path.Combine(folder, Number(zoom), Number(x), Number(y) + ".tile");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
