using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velmor.Server.Storage;

/// <summary>The default store: one SQLite file in the server's data folder.</summary>
internal sealed class SqliteDatabase : IDatabase, IDisposable
{
    private readonly SqliteConnectionPool connections;

    public SqliteDatabase(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        connections = new SqliteConnectionPool(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The pool below keeps connections open and set up; this one would set each up again per request.
            Pooling = false,
        }.ToString());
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

    public Task<DbConnection> OpenAsync(CancellationToken ct) => connections.OpenAsync(ct);

    // Open connections keep the file open; close them so the folder can be deleted or reused.
    public void Dispose() => connections.Dispose();
}
