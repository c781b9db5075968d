using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velmor.Server.Storage;

/// <summary>
/// Open connections to one SQLite file, each set up once when it is opened (foreign keys enforced) and
/// then lent to one user at a time, with the statements it has prepared: disposing a lent connection gives
/// it back. A connection given back inside a transaction, or beyond what the pool keeps, is closed instead.
/// </summary>
internal sealed class SqliteConnectionPool(string connectionString) : IDisposable
{
    // As many as requests can use at once, with room for the ones waiting on a writer.
    private static readonly int MaxKept = Environment.ProcessorCount * 2;

    // Per thread first: the thread that gives a connection back is mostly the one that asks next.
    private readonly ConcurrentBag<KeptConnection> idle = [];
    private int idleCount;
    private volatile bool disposed;

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (idle.TryTake(out KeptConnection? kept))
        {
            Interlocked.Decrement(ref idleCount);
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
            opened.Discard();
            throw;
        }
    }

    public void Dispose()
    {
        disposed = true;
        DiscardIdle();
    }

    private void DiscardIdle()
    {
        while (idle.TryTake(out KeptConnection? kept))
        {
            Interlocked.Decrement(ref idleCount);
            kept.Discard();
        }
    }

    /// <summary>Whether the pool takes the connection back; false when it must be closed.</summary>
    private bool TryKeep(KeptConnection connection)
    {
        if (disposed || connection.State != System.Data.ConnectionState.Open || raw.sqlite3_get_autocommit(connection.Handle) == 0)
        {
            return false;
        }
        if (Interlocked.Increment(ref idleCount) > MaxKept)
        {
            Interlocked.Decrement(ref idleCount);
            return false;
        }
        idle.Add(connection);
        // The pool may have been disposed between the check and the push: nothing would close it then.
        if (disposed)
        {
            DiscardIdle();
        }
        return true;
    }

    private sealed class KeptConnection(string connectionString, SqliteConnectionPool pool) : SqliteConnection(connectionString), IPreparedCommands
    {
        // Lent to one user at a time, and so are its commands: no lock.
        private readonly Dictionary<string, Stack<KeptCommand>> idleCommands = new(StringComparer.Ordinal);

        private bool discarded;

        /// <summary>Closes the connection for good, with its statements.</summary>
        public void Discard()
        {
            discarded = true;
            Dispose();
        }

        public DbCommand CommandFor(string sql) =>
            idleCommands.TryGetValue(sql, out Stack<KeptCommand>? kept) && kept.TryPop(out KeptCommand? command)
                ? command
                : new KeptCommand(sql, this);

        public bool TryKeep(KeptCommand command)
        {
            if (State != System.Data.ConnectionState.Open)
            {
                return false;
            }
            command.Parameters.Clear();
            command.Transaction = null;
            if (!idleCommands.TryGetValue(command.CommandText, out Stack<KeptCommand>? kept))
            {
                idleCommands[command.CommandText] = kept = new Stack<KeptCommand>();
            }
            kept.Push(command);
            return true;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !discarded && pool.TryKeep(this))
            {
                return;
            }
            if (disposing)
            {
                // A statement left unfinalized keeps SQLite's file open after the close.
                foreach (KeptCommand command in idleCommands.Values.SelectMany(kept => kept))
                {
                    command.Release();
                }
                idleCommands.Clear();
            }
            base.Dispose(disposing);
        }
    }

    private sealed class KeptCommand(string sql, KeptConnection connection) : SqliteCommand(sql, connection)
    {
        private bool released;

        /// <summary>Disposes the command for good, with its connection.</summary>
        public void Release()
        {
            released = true;
            Dispose();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !released && connection.TryKeep(this))
            {
                return;
            }
            base.Dispose(disposing);
        }
    }
}
