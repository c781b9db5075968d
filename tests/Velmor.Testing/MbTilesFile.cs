using Microsoft.Data.Sqlite;

namespace Velmor.Testing;

/// <summary>One row of an MBTiles file's tiles table: its row counts from the south, as the format stores it.</summary>
public sealed record MbTilesRow(int Zoom, int Column, int TmsRow, byte[] File);

/// <summary>Writes MBTiles files: an offline pack of map tiles for tests and the benchmark's demo map.</summary>
public static class MbTilesFile
{
    public static void Write(string path, IReadOnlyDictionary<string, string> metadata, IEnumerable<MbTilesRow> tiles)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var transaction = connection.BeginTransaction();
        Execute(connection, "CREATE TABLE metadata (name TEXT, value TEXT)");
        Execute(connection, "CREATE TABLE tiles (zoom_level INTEGER, tile_column INTEGER, tile_row INTEGER, tile_data BLOB)");
        Execute(connection, "CREATE UNIQUE INDEX tile_index ON tiles (zoom_level, tile_column, tile_row)");
        foreach (var (name, value) in metadata)
        {
            Execute(connection, "INSERT INTO metadata (name, value) VALUES ($a, $b)", name, value);
        }

        foreach (var tile in tiles)
        {
            Execute(connection, "INSERT INTO tiles (zoom_level, tile_column, tile_row, tile_data) VALUES ($a, $b, $c, $d)", tile.Zoom, tile.Column, tile.TmsRow, tile.File);
        }

        transaction.Commit();
    }

    /// <summary>The row of the tiles table that holds the tile of web-mercator row <paramref name="y"/> (counted from the north).</summary>
    public static int TmsRow(int zoom, int y) => (1 << zoom) - 1 - y;

    private static void Execute(SqliteConnection connection, string sql, params object[] values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("$" + (char)('a' + i), values[i]);
        }

        command.ExecuteNonQuery();
    }
}
