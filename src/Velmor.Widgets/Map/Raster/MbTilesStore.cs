/*
 * Reads tiles by key from a SQLite file that is opened read-only. Open is the way in: it checks
 * the file, its metadata and the shape of its tiles table, and the private constructor then
 * settles the zoom range, so a bad pack fails there and not at its first tile. After that only the
 * connection string is kept; each ReadAsync opens its own connection, and reads share no
 * connection object. Dispose lets go of the connections that pooling keeps open.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmor.Widgets.Map.Raster;

/// <summary>
/// An offline pack of tiles in an MBTiles file: SQLite with a "tiles" table whose rows count from the south
/// (TMS), and a "metadata" table of names and values (format, attribution, minzoom, maxzoom).
/// </summary>
public sealed class MbTilesStore : IRasterTileStore
{
    private readonly string connectionString;

    private MbTilesStore(string path, string connectionString, IReadOnlyDictionary<string, string> metadata)
    {
        this.connectionString = connectionString;
        Name = Path.GetFileName(path);
        Attribution = metadata.GetValueOrDefault("attribution", "");
        MinZoom = Zoom(metadata, "minzoom", 0);
        MaxZoom = Zoom(metadata, "maxzoom", 22);
        // The defaults count as well: a file that says only minzoom 23 is refused, since its
        // maxzoom is then taken as 22.
        if (MinZoom > MaxZoom)
        {
            throw new InvalidDataException($"{Name} says its zoom runs from {MinZoom} to {MaxZoom}");
        }
    }

    public string Name { get; }

    public string Attribution { get; }

    public int MinZoom { get; }

    public int MaxZoom { get; }

    /// <summary>Opens the file and reads its metadata; throws when it is missing, not SQLite, not MBTiles or not of pictures.</summary>
    public static MbTilesStore Open(string path)
    {
        // The exception is an IOException, which MapTileSources.Open turns into FailedTiles.
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no MBTiles file at {path}", path);
        }

        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Names match in any letter case; when a name occurs twice the later row wins, and a NULL
        // value counts as empty text.
        var metadata = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using (var query = connection.CreateCommand())
        {
            query.CommandText = "SELECT name, value FROM metadata";
            using var rows = query.ExecuteReader();
            while (rows.Read())
            {
                metadata[rows.GetString(0)] = rows.IsDBNull(1) ? "" : rows.GetString(1);
            }
        }

        // A file without a format entry is let through; its pictures are then judged when
        // RasterTiles decodes them.
        if (metadata.TryGetValue("format", out var format) && format.ToLowerInvariant() is not ("png" or "jpg" or "jpeg"))
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} holds {format} tiles; the map draws PNG or JPEG");
        }

        // LIMIT 0 reads no tile, but SQLite must still resolve the table and its columns, so a
        // file lacking them throws here.
        using (var probe = connection.CreateCommand())
        {
            probe.CommandText = "SELECT zoom_level, tile_column, tile_row, tile_data FROM tiles LIMIT 0";
            probe.ExecuteNonQuery();
        }

        return new MbTilesStore(path, connectionString, metadata);
    }

    public async Task<byte[]?> ReadAsync(int zoom, int x, int y, CancellationToken cancellation)
    {
        using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT tile_data FROM tiles WHERE zoom_level = $z AND tile_column = $x AND tile_row = $row";
        query.Parameters.AddWithValue("$z", zoom);
        query.Parameters.AddWithValue("$x", x);
        // Turns the row from the north into the file's row from the south: at zoom 3 there are 8
        // rows, so y 2 becomes 8 - 1 - 2 = 5.
        query.Parameters.AddWithValue("$row", (1 << zoom) - 1 - y);
        // Without a matching row the scalar is null, and a NULL blob is DBNull; the cast makes
        // both null, which means no tile.
        return await query.ExecuteScalarAsync(cancellation).ConfigureAwait(false) as byte[];
    }

    /// <summary>
    /// Disposed connections go back to a pool that holds the file open; the pool is found through a
    /// connection with the same connection string.
    /// </summary>
    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// A missing entry gives the default, but one that is present must be a whole number from 0 to
    /// 24; empty text throws as well.
    /// </summary>
    private static int Zoom(IReadOnlyDictionary<string, string> metadata, string name, int otherwise) =>
        !metadata.TryGetValue(name, out var text) ? otherwise
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var zoom) && zoom is >= 0 and <= 24 ? zoom
        : throw new InvalidDataException($"its {name} \"{text}\" is not a zoom level");
}
