/*
 * Compares the versions recorded in schema_version with the list of steps given at construction
 * and runs the missing ones. MigrateAsync creates the version table, refuses a store newer than
 * the list, then offers each step to ApplyOnceAsync, which decides inside its own transaction
 * whether the step is still due. AppliedVersionsAsync only reads that table, so it needs a store
 * on which MigrateAsync has created it.
 */
using System.Data.Common;
using System.Globalization;

namespace Velmor.Server.Storage;

/// <summary>
/// Brings a store's schema up to date: each numbered step runs once, in order, in its own
/// transaction together with its schema_version row, so a failed step leaves no trace and a
/// re-run (or a second server on the same file) applies nothing twice.
/// </summary>
internal sealed class SchemaMigrator
{
    private const string CreateVersionTable = """
        CREATE TABLE IF NOT EXISTS schema_version (
            version INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            applied TEXT NOT NULL
        );
        """;

    private readonly IDatabase database;
    private readonly IReadOnlyList<SchemaMigration> migrations;
    private readonly TimeProvider clock;

    /// <summary>
    /// The numbering check makes the list's count equal to its highest version, which MigrateAsync
    /// relies on. Versions 1, 2, 4 fail at index 2, where 3 is expected; a duplicate fails the same
    /// way, and an empty list passes.
    /// </summary>
    public SchemaMigrator(IDatabase database, IReadOnlyList<SchemaMigration> migrations, TimeProvider clock)
    {
        for (int i = 0; i < migrations.Count; i++)
        {
            if (migrations[i].Version != i + 1)
            {
                throw new ArgumentException("Migrations must be numbered 1, 2, 3… in order.", nameof(migrations));
            }
        }
        this.database = database;
        this.migrations = migrations;
        this.clock = clock;
    }

    public async Task MigrateAsync(CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using (DbCommand create = connection.Command(CreateVersionTable))
        {
            await create.ExecuteNonQueryAsync(ct);
        }
        int current = await CurrentVersionAsync(connection, null, ct);
        // With 11 steps, a store at version 12 stops here before a step runs, while one at 11
        // passes.
        if (current > migrations.Count)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {current}, newer than this server's {migrations.Count}.");
        }
        // Steps already applied are offered too: at version 9 of 11, the first nine return early
        // and 10 and 11 run. The version read above is not used to skip them, as another server
        // may have moved it since.
        foreach (SchemaMigration migration in migrations)
        {
            await ApplyOnceAsync(connection, migration, ct);
        }
    }

    public async Task<IReadOnlyList<int>> AppliedVersionsAsync(CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command("SELECT version FROM schema_version ORDER BY version");
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var versions = new List<int>();
        while (await reader.ReadAsync(ct))
        {
            versions.Add(reader.GetInt32(0));
        }
        return versions;
    }

    private async Task ApplyOnceAsync(DbConnection connection, SchemaMigration migration, CancellationToken ct)
    {
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        // Read inside the write transaction: another server opening the same file waits here.
        if (await CurrentVersionAsync(connection, transaction, ct) >= migration.Version)
        {
            // Leaving without a commit rolls the transaction back on disposal; nothing was written
            // in it.
            return;
        }
        await using (DbCommand step = connection.Command(migration.Sql, transaction))
        {
            await step.ExecuteNonQueryAsync(ct);
        }
        await using (DbCommand record = connection.Command(
            "INSERT INTO schema_version (version, name, applied) VALUES (@version, @name, @applied)", transaction,
            ("@version", migration.Version), ("@name", migration.Name),
            ("@applied", clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture))))
        {
            await record.ExecuteNonQueryAsync(ct);
        }
        // An exception before this point skips the commit, so disposal undoes the step and its row
        // together.
        await transaction.CommitAsync(ct);
    }

    private static async Task<int> CurrentVersionAsync(DbConnection connection, DbTransaction? transaction, CancellationToken ct)
    {
        await using DbCommand command = connection.Command("SELECT MAX(version) FROM schema_version", transaction);
        // MAX over an empty table gives NULL, which becomes 0, one below the first step.
        return await command.ScalarIntAsync(ct) ?? 0;
    }
}
