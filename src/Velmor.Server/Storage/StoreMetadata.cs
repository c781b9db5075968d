using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>Reads and writes the store's own key/value facts inside a caller's transaction.</summary>
internal static class StoreMetadata
{
    /// <summary>SHA-256 of the catalogue file bytes the catalogue tables were last filled from.</summary>
    public const string CatalogueSourceKey = "catalogue_sha256";

    public static async Task<string?> ReadAsync(DbConnection connection, DbTransaction transaction, string key, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(
            "SELECT value FROM store_metadata WHERE key = @key", transaction, ("@key", key));
        return await command.ExecuteScalarAsync(ct) as string;
    }

    public static async Task WriteAsync(DbConnection connection, DbTransaction transaction, string key, string value, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(
            """
            INSERT INTO store_metadata (key, value) VALUES (@key, @value)
            ON CONFLICT (key) DO UPDATE SET value = excluded.value
            """, transaction, ("@key", key), ("@value", value));
        await command.ExecuteNonQueryAsync(ct);
    }
}
