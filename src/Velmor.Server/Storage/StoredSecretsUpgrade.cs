using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// Replaces the device ids and push tokens an older server stored as they came by their keyed hashes. It needs the
/// key, so it runs in code after the schema steps; a row already hashed is left alone, so a second run changes nothing.
/// </summary>
internal sealed class StoredSecretsUpgrade(IDatabase database, StoredSecrets secrets)
{
    private static readonly (string Table, string Key, string Column)[] Columns =
    [
        ("users", "id", "device_id"),
        ("push_devices", "token", "token"),
    ];

    public async Task RunAsync(CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        foreach ((string table, string key, string column) in Columns)
        {
            foreach ((object row, string plain) in await PlainRowsAsync(connection, transaction, table, key, column, ct))
            {
                await using DbCommand update = connection.Command(
                    $"UPDATE {table} SET {column} = @hash WHERE {key} = @row", transaction, ("@hash", secrets.Hash(plain)), ("@row", row));
                await update.ExecuteNonQueryAsync(ct);
            }
        }
        await transaction.CommitAsync(ct);
    }

    private static async Task<List<(object Row, string Plain)>> PlainRowsAsync(
        DbConnection connection, DbTransaction transaction, string table, string key, string column, CancellationToken ct)
    {
        await using DbCommand select = connection.Command(
            $"SELECT {key}, {column} FROM {table} WHERE {column} IS NOT NULL AND substr({column}, 1, @length) <> @prefix",
            transaction, ("@length", StoredSecrets.Prefix.Length), ("@prefix", StoredSecrets.Prefix));
        await using DbDataReader reader = await select.ExecuteReaderAsync(ct);
        var rows = new List<(object, string)>();
        while (await reader.ReadAsync(ct))
        {
            rows.Add((reader.GetValue(0), reader.GetString(1)));
        }
        return rows;
    }
}
