/*
 * Checks that the database schema moves forward step by step without losing data. Two tests go
 * through a whole server, which migrates its store as it starts; the other two run SchemaMigrator
 * directly on a SQLite file with small made-up steps. Together they cover a second run, an upgrade
 * from an older store with rows in it, a step that fails halfway, and a store newer than the code.
 * Each test works in its own temporary folder, and a file is closed before a server opens it
 * again.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class MigrationTests
{
    [Fact]
    public async Task Reopening_the_same_file_applies_each_migration_once_and_keeps_the_data()
    {
        using var folder = new TempFolder();
        int userId;
        int teamId;
        await using (RunningServer first = await RunningServer.StartAsync(folder))
        {
            userId = await first.Users.CreateUserAsync("Ana", "ana@example.org");
            teamId = await first.Teams.CreateTeamAsync("Owls", userId, ["ana@example.org", "bob@example.org"]);
        }

        await using RunningServer second = await RunningServer.StartAsync(folder);
        SchemaMigrator migrator = second.Host.Services.GetRequiredService<SchemaMigrator>();
        // The second server has already migrated at its start, so this run finds nothing left to
        // do and must change nothing.
        await migrator.MigrateAsync(CancellationToken.None);

        // Expects the versions 1 to the number of steps, in order and once each; a step recorded
        // twice would break the equality.
        Assert.Equal(Enumerable.Range(1, SqliteSchema.Migrations.Count), await migrator.AppliedVersionsAsync(CancellationToken.None));
        Assert.Equal("Ana", (await second.Users.FindAsync(userId))?.Username);
        Assert.Equal(["ana@example.org", "bob@example.org"], await second.Teams.FindMemberEmailsAsync(teamId));
    }

    [Fact]
    public async Task A_store_of_step_six_keeps_its_creators_teams_and_its_games_time_from_their_creation()
    {
        using var folder = new TempFolder();
        // The server started below on this folder must find the store under this name, or it would
        // begin with an empty one.
        string path = Path.Combine(folder.Path, "velmor.db");
        using (var database = new SqliteDatabase(path))
        {
            await database.PrepareAsync(CancellationToken.None);
            // Only the first six steps run, which leaves a store as it was before the later ones
            // existed.
            await new SchemaMigrator(database, [.. SqliteSchema.Migrations.Take(6)], TimeProvider.System).MigrateAsync(CancellationToken.None);
            await using DbConnection connection = await database.OpenAsync(CancellationToken.None);
            // Written as plain SQL against the tables of step six, because the current store
            // classes expect the newest schema. No row makes Ana a member of team 5: she is only
            // its creator.
            await using DbCommand rows = connection.Command(
                """
                INSERT INTO users (id, username, email, created) VALUES (1, 'Ana', '', '2026-01-01T00:00:00.0000000+00:00');
                INSERT INTO teams (id, name, creator_id) VALUES (5, 'Owls', 1);
                INSERT INTO games (id, chapter_id, team_id, captain_id, created_at, language, inviter, story_key, chapter_key, team_name)
                VALUES (9, 3, 5, 1, '2026-01-01T10:00:00.0000000+00:00', 'US', 'Ana', '', '', 'Owls');
                """);
            await rows.ExecuteNonQueryAsync();
        }
        // Half an hour after the creation time of game 9.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 10, 30, 0, TimeSpan.Zero));

        await using RunningServer server = await RunningServer.StartAsync(folder, options => options.Clock = clock);

        // Ana finds the team although no membership was inserted, so the later steps must carry
        // creators over.
        Assert.Equal([new TeamSummary(5, "Owls")], await server.Teams.FindTeamsOfUserAsync(1));
        // The old row has no start time, so play is timed from its creation: 10:00 to 10:30 is
        // 1,800 seconds.
        Assert.Equal(1_800, await server.Games.FinishAsync(9));
    }

    [Fact]
    public async Task A_failing_migration_leaves_no_trace_and_runs_again_next_time()
    {
        using var folder = new TempFolder();
        using var database = new SqliteDatabase(Path.Combine(folder.Path, "steps.db"));
        await database.PrepareAsync(CancellationToken.None);
        SchemaMigration first = new(1, "first", "CREATE TABLE first (id INTEGER);");
        // The first statement works and the second fails on a table that does not exist, so only a
        // rollback can remove the table already created.
        SchemaMigration broken = new(2, "second", "CREATE TABLE second (id INTEGER); INSERT INTO missing VALUES (1);");
        // Keeps the version and name and changes only the SQL, so the migrator sees the same step
        // again.
        SchemaMigration mended = broken with { Sql = "CREATE TABLE second (id INTEGER);" };

        var failing = new SchemaMigrator(database, [first, broken], TimeProvider.System);
        await Assert.ThrowsAsync<SqliteException>(() => failing.MigrateAsync(CancellationToken.None));

        // Step 1 stays although step 2 failed in the same run: each step is kept or undone on its
        // own.
        Assert.Equal([1], await failing.AppliedVersionsAsync(CancellationToken.None));
        Assert.False(await TableExistsAsync(database, "second"));

        var fixedUp = new SchemaMigrator(database, [first, mended], TimeProvider.System);
        // Had step 2 been recorded, it would be skipped here; had its table survived, CREATE TABLE
        // would fail.
        await fixedUp.MigrateAsync(CancellationToken.None);

        Assert.Equal([1, 2], await fixedUp.AppliedVersionsAsync(CancellationToken.None));
        Assert.True(await TableExistsAsync(database, "second"));
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        using var folder = new TempFolder();
        using var database = new SqliteDatabase(Path.Combine(folder.Path, "newer.db"));
        await database.PrepareAsync(CancellationToken.None);
        SchemaMigration[] newer = [new(1, "a", "CREATE TABLE a (id INTEGER);"), new(2, "b", "CREATE TABLE b (id INTEGER);")];
        await new SchemaMigrator(database, newer, TimeProvider.System).MigrateAsync(CancellationToken.None);

        // Knows step 1 only, while the store has recorded 1 and 2. Running on would mean working
        // with a schema this code does not know.
        var older = new SchemaMigrator(database, newer[..1], TimeProvider.System);

        await Assert.ThrowsAsync<InvalidOperationException>(() => older.MigrateAsync(CancellationToken.None));
    }

    private static async Task<bool> TableExistsAsync(SqliteDatabase database, string table)
    {
        await using DbConnection connection = await database.OpenAsync(CancellationToken.None);
        await using DbCommand command = connection.CreateCommand();
        // SQLite lists its tables in sqlite_master, so a missing table gives a count of 0 and no
        // error.
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = @name";
        DbParameter name = command.CreateParameter();
        name.ParameterName = "@name";
        name.Value = table;
        command.Parameters.Add(name);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }
}
