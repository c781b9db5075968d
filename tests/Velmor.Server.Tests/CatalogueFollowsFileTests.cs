/*
 * Checks what a restart does to the stored catalogue: a changed file replaces it, the same content
 * leaves it alone, and a bad file or a failed replacement keeps what was there. Most tests run two
 * or three servers in turn on one data folder, changing the catalogue file between runs, and
 * compare the lists the servers answer and the lines they log. The data folder carries the store
 * from one run to the next, so a server has to be disposed before the next one starts.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velmor.Server.Content;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Records;

namespace Velmor.Server.Tests;

/// <summary>A store that holds a catalogue, started again on a catalogue file that may have changed.</summary>
public sealed class CatalogueFollowsFileTests
{
    /// <summary>
    /// Changes a stored record without touching the file. If the edit is gone after a restart, the
    /// catalogue was written again; if it is still there, nothing was written.
    /// </summary>
    private const string EditCountrySql = "UPDATE countries SET name = @name WHERE id = @id";

    /// <summary>
    /// Covers added, altered and removed records, an empty but valid catalogue, and a file that
    /// differs by just a line break at the end. That last one holds the same records, yet counts as
    /// changed because the text differs.
    /// </summary>
    public static TheoryData<string, string> ChangedFiles => new()
    {
        { "a new chapter", TestContent.FixtureWith(file => file["chapters"]!.AsArray().Add(JsonNode.Parse("""
            {"id_chapter": 31, "id_story": 4, "chapter_name": "chapter.alpha.2", "chapter_readmore_path": "",
             "chapter_start": "chapter.alpha.2.start", "chapter_intro_path": "", "chapter_lat": 38.71, "chapter_long": -9.13, "testing": 0}
            """))) },
        { "a fixed text", TestContent.FixtureWith(file => file["stories"]![0]!["game_zone"] = "Retiro, by the Crystal Palace") },
        { "fewer records", TestContent.FixtureWith(file => file["portals"]!.AsArray().RemoveAt(1)) },
        { "no records at all", """{"countries":[],"cities":[],"stories":[],"chapters":[],"portals":[]}""" },
        { "only the layout", TestContent.FixtureCatalogue + Environment.NewLine },
    };

    [Theory]
    [MemberData(nameof(ChangedFiles))]
    public async Task A_changed_file_replaces_the_whole_catalogue_and_keeps_users_and_teams(string name, string changedFile)
    {
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureCatalogue);
        int userId;
        int teamId;
        // The inner scope ends the first server, so that the store is released before the second
        // one opens it.
        await using (RunningServer first = await StartAsync(data, content))
        {
            userId = await first.Users.CreateUserAsync("Ana", "ana@example.org");
            // Bob has no user here; a team keeps its members as mail addresses, and these must
            // outlast the replacement too.
            teamId = await first.Teams.CreateTeamAsync("Owls", userId, ["ana@example.org", "bob@example.org"]);
            // Proves that even the records the file did not change are written again.
            await first.ExecuteSqlAsync(EditCountrySql, ("@name", "Edited"), ("@id", 7));
        }

        File.WriteAllText(content.CataloguePath, changedFile);
        // Handed to the second server alone, so lines from the first seeding do not count.
        var log = new RecordingLoggerProvider();
        await using RunningServer changed = await StartAsync(data, content, log);

        // The measure is a new store seeded from the changed file. The edited country must
        // therefore be back to what the file says, or gone if the file has no countries.
        Assert.Equal(await FreshlySeededListsAsync(changedFile), await changed.CatalogueListsAsync());
        Assert.Equal("Ana", (await changed.Users.FindAsync(userId))?.Username);
        Assert.Equal(["ana@example.org", "bob@example.org"], await changed.Teams.FindMemberEmailsAsync(teamId));
        // Exactly one line may speak of the catalogue; a second would mean that it was handled
        // twice.
        string replaced = Assert.Single(log.Information, line => line.Contains("the catalogue", StringComparison.Ordinal));
        Assert.True(replaced.StartsWith($"Replaced the catalogue from {content.CataloguePath}: {Counts(changedFile)}", StringComparison.Ordinal),
            $"{name}: {replaced}");
    }

    /// <summary>
    /// With true, the second start reads an equal file from another folder, so the source has to be
    /// recognised by its content and not by its path.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Starting_again_on_the_same_file_content_writes_nothing(bool fromAnotherFolder)
    {
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureCatalogue);
        using var copy = new TestContent(TestContent.FixtureCatalogue);
        string[] edited;
        await using (RunningServer first = await StartAsync(data, content))
        {
            await first.ExecuteSqlAsync(EditCountrySql, ("@name", "Edited"), ("@id", 7));
            // Read after the edit, so these lists differ from the file and a rewrite would show.
            edited = await first.CatalogueListsAsync();
        }

        var log = new RecordingLoggerProvider();
        await using RunningServer again = await StartAsync(data, fromAnotherFolder ? copy : content, log);

        Assert.Equal(edited, await again.CatalogueListsAsync());
        // Makes sure that the edit reached the country list, the first of the lists. Had it not,
        // the comparison above would pass even after a rewrite.
        Assert.Contains("\"country_name\":\"Edited\"", edited[0], StringComparison.Ordinal);
        Assert.DoesNotContain(log.Information, line => line.Contains("the catalogue", StringComparison.Ordinal));
    }

    /// <summary>
    /// The files fail at different stages: nothing to read, text that does not parse, and two that
    /// parse but whose records do not fit together. Removing the second level leaves a hole in the
    /// indices.
    /// </summary>
    public static TheoryData<string, string?> BadFiles => new()
    {
        // name, file content (null: no file)
        { "no file", null },
        { "not JSON", """{"countries": [""" },
        { "a chapter of no story", TestContent.FixtureWith(file => file["chapters"]![1]!["id_story"] = 99) },
        { "a gap in the level indices", TestContent.FixtureWithLevelsChanged(levels => levels.RemoveAt(1)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_file_after_a_good_one_keeps_the_stored_catalogue_and_its_source(string name, string? badFile)
    {
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureCatalogue);
        string[] stored;
        await using (RunningServer first = await StartAsync(data, content))
        {
            stored = await first.CatalogueListsAsync();
        }

        WriteOrDelete(content.CataloguePath, badFile);
        var badLog = new RecordingLoggerProvider();
        // The bad file must not keep the server from starting; it goes on with the stored lists.
        await using (RunningServer bad = await StartAsync(data, content, badLog))
        {
            Assert.Equal(stored, await bad.CatalogueListsAsync());
        }
        // Puts back the very text the store was seeded from, to see on the third start whether the
        // bad file changed the recorded source.
        File.WriteAllText(content.CataloguePath, TestContent.FixtureCatalogue);
        var goodLog = new RecordingLoggerProvider();
        await using RunningServer good = await StartAsync(data, content, goodLog);

        string error = Assert.Single(badLog.Errors);
        Assert.True(error.Contains("the stored catalogue is kept", StringComparison.Ordinal), $"{name}: {error}");
        // The good file is still known as the stored one, so taking it back writes nothing.
        Assert.DoesNotContain(goodLog.Information, line => line.Contains("the catalogue", StringComparison.Ordinal));
        Assert.Equal(stored, await good.CatalogueListsAsync());
    }

    [Fact]
    public async Task A_store_seeded_before_its_source_was_recorded_is_brought_in_line_and_keeps_its_users()
    {
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureCatalogue);
        // Made before the server starts and under the default file name, so that the server finds
        // this store in its data folder and does not create one.
        await CreateStoreOfSchemaTwoAsync(Path.Combine(data.Path, StorageLocation.DefaultDatabaseFile));

        var log = new RecordingLoggerProvider();
        await using RunningServer server = await StartAsync(data, content, log);

        // The country and city put into the old store must be gone, as the lists have to equal
        // those of a fresh store.
        Assert.Equal(await FreshlySeededListsAsync(TestContent.FixtureCatalogue), await server.CatalogueListsAsync());
        Assert.Equal("Old Timer", (await server.Users.FindAsync(1))?.Username);
        Assert.Single(log.Information, line => line.StartsWith("Replaced the catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_replacement_that_fails_part_way_leaves_the_catalogue_and_its_source_as_they_were()
    {
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureCatalogue);
        string[] stored;
        await using (RunningServer first = await StartAsync(data, content))
        {
            stored = await first.CatalogueListsAsync();
            // The second country breaks the unique id after the first is written.
            var clashing = new Catalogue([new Country(1, "One", "country.one"), new Country(1, "Again", "country.again")], [], [], [], [], [], [], [], [], [], [], [], []);
            // The store is called directly while the server runs, so the failure comes from the
            // database in the middle of writing.
            CatalogueStore store = first.Host.Services.GetRequiredService<CatalogueStore>();
            // The source given here differs from the stored one, so the replacement is really
            // tried; the exception comes from the second country.
            await Assert.ThrowsAsync<SqliteException>(() => store.ReplaceIfSourceChangedAsync(clashing, new string('0', 64)));
            // The first country was written before the failure, so equal lists mean that this
            // write was taken back as well.
            Assert.Equal(stored, await first.CatalogueListsAsync());
        }

        var log = new RecordingLoggerProvider();
        // Restarts on the unchanged file. Had the failed attempt left its source behind, the file
        // would count as changed and a replacement would be logged.
        await using RunningServer again = await StartAsync(data, content, log);

        Assert.DoesNotContain(log.Information, line => line.Contains("the catalogue", StringComparison.Ordinal));
        Assert.Equal(stored, await again.CatalogueListsAsync());
    }

    [Fact]
    public async Task A_changed_file_replaces_the_prizes_and_a_code_given_out_stays_with_its_game()
    {
        using var data = new TempFolder();
        // The first file has one prize for chapter 30, at position 0; the second file below has
        // another key at positions 0 and 1.
        using var content = new TestContent(WithPrize("prize.alpha.coffee", 0));
        int userId;
        int gameId;
        string code;
        await using (RunningServer first = await StartAsync(data, content))
        {
            userId = await first.Users.CreateUserAsync("Ana", "ana@example.org");
            gameId = await first.Games.CreateAsync(30, 0, userId, new InvitationTexts("US", "Ana", "", "", ""));
            await first.Games.FinishAsync(gameId);
            // Kept from the first server, as the code must come back unchanged from the second
            // one.
            code = JsonNode.Parse(await first.As(userId).GetTextAsync($"GetPrize/{gameId}/30/0/US/{userId}"))!["code"]!.GetValue<string>();
        }

        File.WriteAllText(content.CataloguePath, WithPrize("prize.alpha.lunch", 0, 1));
        await using RunningServer changed = await StartAsync(data, content);

        // Both prizes carry the new key, so the old one was removed and not merely added to.
        Assert.Equal(
            [new Prize(30, 0, "prize.alpha.lunch", "Café Alfa", "Rua Augusta 2"), new Prize(30, 1, "prize.alpha.lunch", "Café Alfa", "Rua Augusta 2")],
            await changed.Host.Services.GetRequiredService<CatalogueStore>().GetPrizesAsync());
        // The prize's key now follows the new file while the code is still the one given out
        // before, so a player can go on using it.
        JsonAssert.Equivalent(
            $$"""{"prize_key":"prize.alpha.lunch","code":"{{code}}","partner_name":"Café Alfa","partner_address":"Rua Augusta 2"}""",
            await changed.As(userId).GetTextAsync($"GetPrize/{gameId}/30/0/US/{userId}"));
    }

    /// <summary>
    /// Gives one prize per position, alike in everything else. Each needs a JSON object of its own,
    /// since a node can have only one parent.
    /// </summary>
    private static string WithPrize(string key, params int[] positions) => TestContent.FixtureWith(file => file["prizes"] = new JsonArray(
        [.. positions.Select(position => (JsonNode)new JsonObject
        {
            ["id_chapter"] = 30, ["position"] = position, ["prize_key"] = key, ["partner_name"] = "Café Alfa", ["partner_address"] = "Rua Augusta 2",
        })]));

    /// <summary>
    /// The caller owns the data folder and may pass it to several servers in turn. The level is
    /// lowered to Information because the tests look for the replacement line there.
    /// </summary>
    private static Task<RunningServer> StartAsync(TempFolder data, TestContent content, RecordingLoggerProvider? log = null) =>
        RunningServer.StartAsync(data, options =>
        {
            options.ContentFolder = content.FolderPath;
            options.LoggerProvider = log;
            options.MinimumLogLevel = LogLevel.Information;
        });

    /// <summary>
    /// Gives the lists a server answers when it seeds a store from this text. No data folder is
    /// passed in, so nothing from the test's own store can get into the result.
    /// </summary>
    private static async Task<string[]> FreshlySeededListsAsync(string file)
    {
        using var content = new TestContent(file);
        await using RunningServer fresh = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);
        return await fresh.CatalogueListsAsync();
    }

    /// <summary>
    /// Null stands for no file at all, which is not the same as an empty one.
    /// </summary>
    private static void WriteOrDelete(string path, string? file)
    {
        if (file is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, file);
        }
    }

    /// <summary>
    /// Builds the part of the log line that counts the records, so the order of the names here must
    /// match the server's. For the file without records it gives "0 countries, 0 cities, 0 stories,
    /// 0 chapters, 0 portals".
    /// </summary>
    private static string Counts(string file)
    {
        JsonNode catalogue = JsonNode.Parse(file)!;
        return string.Join(", ", new[] { "countries", "cities", "stories", "chapters", "portals" }
            .Select(list => $"{catalogue[list]!.AsArray().Count} {list}"));
    }

    // The store as a server of schema step 2 left it: a catalogue of its own, a user, and no record of a source.
    private static async Task CreateStoreOfSchemaTwoAsync(string path)
    {
        using var database = new SqliteDatabase(path);
        await database.PrepareAsync(CancellationToken.None);
        // Stops after the first two migrations, so the server started on this store later has to
        // bring the schema up to date itself.
        await new SchemaMigrator(database, [.. SqliteSchema.Migrations.Take(2)], TimeProvider.System).MigrateAsync(CancellationToken.None);
        await using DbConnection connection = await database.OpenAsync(CancellationToken.None);
        (string Sql, (string, object?)[] Parameters)[] rows =
        [
            ("INSERT INTO users (id, username, created) VALUES (@id, @name, @created)", [("@id", 1), ("@name", "Old Timer"), ("@created", "2024-01-01T00:00:00Z")]),
            (CatalogueTables.Countries.InsertSql, CatalogueTables.Countries.Parameters(new Country(7, "Oldland", "country.old"))),
            (CatalogueTables.Cities.InsertSql, CatalogueTables.Cities.Parameters(new City(40, 7, "Old Town", 1, 2))),
        ];
        // The rows go in one by one in the order listed: city 40 refers to country 7, so the
        // country has to be there first.
        foreach ((string sql, (string, object?)[] parameters) in rows)
        {
            await using DbCommand insert = connection.Command(sql, null, parameters);
            await insert.ExecuteNonQueryAsync();
        }
    }
}
