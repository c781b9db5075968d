/*
 * Checks that connections lent by SqliteDatabase carry nothing over from their last use, are not
 * shared while lent, and are closed with the database. xunit makes a new instance of the class for
 * each test, so each works on its own file in its own folder, with the tables made in
 * InitializeAsync. Disposing a connection gives it back. Helpers that take only SQL or an id
 * borrow a connection for one statement, while the ExecuteAsync that takes a connection leaves it
 * with the caller.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>The store's connections, kept open between requests: each lent one behaves as a fresh one would.</summary>
public sealed class SqliteConnectionPoolTests : IAsyncLifetime, IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Null until InitializeAsync has run; the Database property turns earlier use into a clear
    /// exception.
    /// </summary>
    private SqliteDatabase? opened;

    private SqliteDatabase Database => opened ?? throw new InvalidOperationException("Not prepared.");

    public async Task InitializeAsync()
    {
        opened = new SqliteDatabase(Path.Combine(folder.Path, "velmor.db"));
        await Database.PrepareAsync(CancellationToken.None);
        // A pet without its owner breaks the reference, which is how the tests see whether foreign
        // keys are enforced.
        await ExecuteAsync("CREATE TABLE owners (id INTEGER PRIMARY KEY); CREATE TABLE pets (owner_id INTEGER NOT NULL REFERENCES owners (id));");
    }

    /// <summary>
    /// xunit calls this as well as Dispose, which does all the cleaning up.
    /// </summary>
    public Task DisposeAsync() => Task.CompletedTask;

    [Fact]
    public async Task Foreign_keys_hold_on_a_new_connection_and_on_one_given_back()
    {
        await using (DbConnection first = await Database.OpenAsync(CancellationToken.None))
        {
            // SQLite enforces foreign keys per connection, not per file, so the setting must hold
            // on whichever connection is lent. No owner 7 exists, so the insert has to fail.
            await Assert.ThrowsAsync<SqliteException>(() => ExecuteAsync(first, "INSERT INTO pets VALUES (7)"));
        }

        await using DbConnection again = await Database.OpenAsync(CancellationToken.None);
        await Assert.ThrowsAsync<SqliteException>(() => ExecuteAsync(again, "INSERT INTO pets VALUES (7)"));
    }

    [Fact]
    public async Task A_connection_given_back_in_a_transaction_takes_it_and_its_changes_away_with_it()
    {
        DbConnection left = await Database.OpenAsync(CancellationToken.None);
        // Deliberately neither committed, rolled back nor disposed before its connection is given
        // back.
        DbTransaction forgotten = await left.BeginTransactionAsync();
        await ExecuteAsync(left, "INSERT INTO owners VALUES (1)", forgotten);
        await left.DisposeAsync();

        await using DbConnection next = await Database.OpenAsync(CancellationToken.None);
        // SQLite does not nest transactions, so this would throw if the forgotten one were still
        // open on the lent connection.
        await using DbTransaction own = await next.BeginTransactionAsync();
        await ExecuteAsync(next, "INSERT INTO owners VALUES (2)", own);
        await own.CommitAsync();

        Assert.Equal(1L, await ScalarAsync("SELECT COUNT(*) FROM owners WHERE id = 2"));
        // Had the forgotten transaction lived on, the commit above could have saved owner 1 too.
        Assert.Equal(0L, await ScalarAsync("SELECT COUNT(*) FROM owners WHERE id = 1"));
    }

    [Fact]
    public async Task A_kept_statement_that_failed_runs_again_and_a_kept_read_sees_what_was_written_since()
    {
        await ExecuteAsync("INSERT INTO owners VALUES (1)");
        Assert.Equal(1L, await ScalarAsync("SELECT COUNT(*) FROM owners"));
        // Owner 1 exists, so the key is a duplicate. The next call runs the same SQL text with id
        // 2, which must work although the statement has just failed.
        await Assert.ThrowsAsync<SqliteException>(() => InsertOwnerAsync(1));

        await InsertOwnerAsync(2);
        // Written on another connection while the first, with its statement, waits in the pool.
        await using (DbConnection first = await Database.OpenAsync(CancellationToken.None))
        {
            // Opened while the first is still lent, so it has to be a different connection.
            await using DbConnection second = await Database.OpenAsync(CancellationToken.None);
            await ExecuteAsync(second, "INSERT INTO owners VALUES (3)");
        }

        // The same text as the first count, which gave 1. Owners 1, 2 and 3 must now be seen, not
        // an older result.
        Assert.Equal(3L, await ScalarAsync("SELECT COUNT(*) FROM owners"));
    }

    [Fact]
    public async Task Many_requests_at_once_each_get_a_connection_of_their_own()
    {
        // Each holds its connection across a write in its own transaction: a shared one would nest them and fail.
        await Task.WhenAll(Enumerable.Range(1, 64).Select(id => Task.Run(async () =>
        {
            await using DbConnection connection = await Database.OpenAsync(CancellationToken.None);
            await using DbTransaction transaction = await connection.BeginTransactionAsync();
            await ExecuteAsync(connection, $"INSERT INTO owners VALUES ({id})", transaction);
            // Gives other requests a chance to run while this transaction is open.
            await Task.Yield();
            // The owner with this id is visible only inside this transaction until it commits, so
            // the insert also shows that both writes went through the same connection.
            await ExecuteAsync(connection, $"INSERT INTO pets VALUES ({id})", transaction);
            await transaction.CommitAsync();
        })));

        Assert.Equal(64L, await ScalarAsync("SELECT COUNT(*) FROM pets"));
    }

    [Fact]
    public async Task Disposing_the_database_closes_the_connections_it_kept()
    {
        await using (DbConnection used = await Database.OpenAsync(CancellationToken.None))
        {
            await ExecuteAsync(used, "INSERT INTO owners VALUES (1)");
        }
        // Counted after the connection was given back, so a number above zero shows that it was
        // kept open.
        int whileKept = OpenHandlesTo(Database.FilePath);

        Database.Dispose();

        if (OperatingSystem.IsLinux())
        {
            // Both halves matter: handles before disposal prove there was something to close, and
            // none may remain after it.
            Assert.Equal((true, 0), (whileKept > 0, OpenHandlesTo(Database.FilePath)));
        }
        else
        {
            // Deleting fails elsewhere while a connection holds the file.
            File.Delete(Database.FilePath);
        }
        await Assert.ThrowsAsync<ObjectDisposedException>(() => Database.OpenAsync(CancellationToken.None));
    }

    public void Dispose()
    {
        // The database goes first, since open files can keep the folder from being deleted. After
        // the disposal test this is a second Dispose, which must do no harm.
        opened?.Dispose();
        folder.Dispose();
    }

    // The files this process holds open, as Linux lists them.
    private static int OpenHandlesTo(string file) =>
        OperatingSystem.IsLinux()
            ? new DirectoryInfo("/proc/self/fd").GetFileSystemInfos().Count(link => link.LinkTarget is { } target && target.StartsWith(file, StringComparison.Ordinal))
            : -1;

    private async Task ExecuteAsync(string sql)
    {
        await using DbConnection connection = await Database.OpenAsync(CancellationToken.None);
        await ExecuteAsync(connection, sql);
    }

    private static async Task ExecuteAsync(DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        await using DbCommand command = connection.Command(sql, transaction);
        await command.ExecuteNonQueryAsync();
    }

    private async Task InsertOwnerAsync(int id)
    {
        await using DbConnection connection = await Database.OpenAsync(CancellationToken.None);
        // The id is a parameter, so the SQL text is the same for every id and a kept statement can
        // serve them all.
        await using DbCommand command = connection.Command("INSERT INTO owners VALUES (@id)", null, ("@id", id));
        await command.ExecuteNonQueryAsync();
    }

    private async Task<object?> ScalarAsync(string sql)
    {
        await using DbConnection connection = await Database.OpenAsync(CancellationToken.None);
        await using DbCommand command = connection.Command(sql);
        // SQLite integers come back as long, so callers compare counts with 1L rather than 1.
        return await command.ExecuteScalarAsync();
    }
}
