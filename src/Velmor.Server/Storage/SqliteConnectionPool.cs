using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velmor.Server.Storage;

/// <summary>
/// Open connections to one SQLite file, each set up once when it is opened (foreign keys enforced) and
/// then lent to one user at a time: disposing a lent connection gives it back. A connection given back
/// inside a transaction, or beyond what the pool keeps, is closed instead.
/// </summary>
internal sealed class SqliteConnectionPool(string connectionString) : IDisposable
{
    // As many as requests can use at once, with room for the ones waiting on a writer.
    private static readonly int MaxKept = Environment.ProcessorCount * 2;

    private readonly ConcurrentStack<KeptConnection> idle = new();
    private volatile bool disposed;

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (idle.TryPop(out KeptConnection? kept))
        {
            return kept;
        }
        var opened = new KeptConnection(connectionString, this);
        try
        {
            await opened.OpenAsync(ct);
            // Per connection in SQLite, so set here once rather than on every lending.
            await using DbCommand foreignKeys = opened.Command("PRAGMA foreign_keys = ON;");
            await foreignKeys.ExecuteNonQueryAsync(ct);
            return opened;
        }
        catch
        {
            opened.Close();
            throw;
        }
    }

    public void Dispose()
    {
        disposed = true;
        while (idle.TryPop(out KeptConnection? kept))
        {
            kept.Close();
        }
    }

    /// <summary>Whether the pool takes the connection back; false when it must be closed.</summary>
    private bool TryKeep(KeptConnection connection)
    {
        if (disposed || connection.State != System.Data.ConnectionState.Open || idle.Count >= MaxKept
            || raw.sqlite3_get_autocommit(connection.Handle) == 0)
        {
            return false;
        }
        idle.Push(connection);
        // The pool may have been disposed between the check and the push: nothing would close it then.
        if (disposed && idle.TryPop(out KeptConnection? late))
        {
            late.Close();
        }
        return true;
    }

    private sealed class KeptConnection(string connectionString, SqliteConnectionPool pool) : SqliteConnection(connectionString)
    {
        protected override void Dispose(bool disposing)
        {
            if (disposing && pool.TryKeep(this))
            {
                return;
            }
            base.Dispose(disposing);
        }
    }
}
