using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velmor.Server.Storage;

/// <summary>The default store: one SQLite file in the server's data folder.</summary>
internal sealed class SqliteDatabase : IDatabase, IDisposable
{
    private readonly string connectionString;

    public SqliteDatabase(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
        }.ToString();
    }

    public string FilePath { get; }

    public IReadOnlyList<SchemaMigration> Migrations => SqliteSchema.Migrations;

    public async Task PrepareAsync(CancellationToken ct)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        await using DbConnection connection = await OpenAsync(ct);
        // Write-ahead logging lets requests read while another writes; the mode sticks to the file.
        await using DbCommand command = connection.Command("PRAGMA journal_mode = WAL;");
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    // Pooled connections keep the file open; release them so the folder can be deleted or reused.
    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
