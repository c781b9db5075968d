/*
 * Checks how a change of the catalogue file reaches the SQLite store and the endpoints that read
 * from it. Two of the tests start servers in turn over one data folder and rewrite the file
 * between starts, so a later server meets a store filled from the earlier file; the level count
 * and the failed replacement need a single server. In the former, a server is disposed before the
 * file is rewritten, and one log recorder spans the runs, so its lines add up.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velmor.Server.Content;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Records;

namespace Velmor.Server.Tests;

/// <summary>The chapters' levels and what they hold, part of the catalogue file; bad records are in <see cref="CatalogueSeedingTests"/>.</summary>
public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Assert.Equal compares these with the stored levels one by one and in order. The last two
    /// levels hold 0 in the first pair of coordinates and null in the second, so a store that
    /// turned null into 0, or the reverse, would fail.
    /// </summary>
    private static readonly Level[] FixtureLevels =
    [
        new(300, 30, 0, 1, 2, 1, 1, 0, 1, 38.7131, -9.1329, 38.712, -9.131, "level.alpha.1", "video.alpha.awake", "", GeoArPlacement: 1),
        new(301, 30, 1, 3, 4, 1, 0, 0, 0, 0, 0, null, null, "level.alpha.2", "", ""),
        new(302, 30, 2, 5, 6, 0, 0, 1, 0, 0, 0, null, null, "level.alpha.3", "", "video.alpha.end"),
    ];

    [Fact]
    public async Task The_files_levels_are_stored_field_for_field_and_go_when_the_file_drops_them()
    {
        // Declared before the servers, so it is disposed after them and the store outlives the
        // first run.
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureWithLevels);
        var log = new RecordingLoggerProvider();
        await using (RunningServer withLevels = await StartAsync(data, content, log))
        {
            Assert.Equal(FixtureLevels, await Levels(withLevels).GetLevelsAsync());
            Assert.Equal("3", await withLevels.GetTextAsync("GetLevelCount/30"));
        }

        File.WriteAllText(content.CataloguePath, TestContent.FixtureCatalogue);
        await using RunningServer without = await StartAsync(data, content, log);

        Assert.Empty(await Levels(without).GetLevelsAsync());
        Assert.Equal("0", await without.GetTextAsync("GetLevelCount/30"));
        // The commas are part of the match: ", 3 levels," does not accept a count of 13. The start
        // of the line tells a first filling from a replacement.
        Assert.Contains(log.Information, line => line.StartsWith("Seeded the catalogue", StringComparison.Ordinal) && line.Contains(", 3 levels,", StringComparison.Ordinal));
        Assert.Contains(log.Information, line => line.StartsWith("Replaced the catalogue", StringComparison.Ordinal) && line.Contains(", 0 levels,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Chapter 3 is known but has no levels, so its count is 0 and not a 404; the last row asks for
    /// chapter 30 with a file that has no levels.
    /// </summary>
    [Theory]
    [InlineData(true, 30, "3")]
    [InlineData(true, 3, "0")]
    [InlineData(false, 30, "0")]
    public async Task The_level_count_is_that_of_the_chapters_levels_in_the_file(bool fileHasLevels, int chapterId, string expected)
    {
        using var content = new TestContent(fileHasLevels ? TestContent.FixtureWithLevels : TestContent.FixtureCatalogue);
        await using RunningServer server = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);

        Assert.Equal(expected, await server.GetTextAsync($"GetLevelCount/{chapterId}"));
    }

    [Fact]
    public async Task What_levels_hold_is_replaced_with_the_file_and_goes_when_the_file_drops_it()
    {
        using var data = new TempFolder();
        using var content = new TestContent(TestContent.FixtureWithLevelContent);
        var log = new RecordingLoggerProvider();
        await using (RunningServer first = await StartAsync(data, content, log))
        {
            Assert.Equal(2, JsonNode.Parse(await first.GetTextAsync("GetItemData/300"))!.AsArray().Count);
        }

        File.WriteAllText(content.CataloguePath, TestContent.FixtureWithLevelContentChanged(file => file["items"]![0]!["item_audio"] = "audio.diary.new"));
        await using (RunningServer changed = await StartAsync(data, content, log))
        {
            Assert.Contains("\"audio.diary.new\"", await changed.GetTextAsync("GetItemById/12"), StringComparison.Ordinal);
        }

        // This fixture keeps level 300 but nothing inside it, which is why the lists below answer
        // [] while item 40, asked for by its own id, is 404.
        File.WriteAllText(content.CataloguePath, TestContent.FixtureWithLevels);
        await using RunningServer without = await StartAsync(data, content, log);

        Assert.Equal("[]", await without.GetTextAsync("GetItemData/300"));
        Assert.Equal("[]", await without.GetTextAsync("GetLoops/1/5/4"));
        Assert.Equal("[]", await without.GetTextAsync("GetARItems/300/AR_markerless"));
        using HttpResponseMessage related = await without.Api.GetAsync("GetItemById/40");
        Assert.Equal(HttpStatusCode.NotFound, related.StatusCode);
        string[] written = [.. log.Information.Where(line => line.Contains("the catalogue", StringComparison.Ordinal))];
        // One line per start. The count is checked first because the next two lines index into the
        // array, where 0 is the seeding.
        Assert.Equal(3, written.Length);
        Assert.EndsWith(", 4 items, 4 level clues, 3 generic clues, 5 loops, 4 AR items", written[1], StringComparison.Ordinal);
        Assert.EndsWith(", 0 items, 0 level clues, 0 generic clues, 0 loops, 0 AR items", written[2], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_replacement_whose_level_content_fails_keeps_the_whole_catalogue_as_it_was()
    {
        using var content = new TestContent(TestContent.FixtureWithLevelContent);
        await using RunningServer server = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);
        string[] stored = await server.CatalogueListsAsync();
        // The rules would refuse a clue of a missing level; the store's reference refuses it all the same.
        var broken = new Catalogue([new Country(1, "One", "country.one")], [], [], [], [], [], [], [new LevelClue(999, 1, 0, "clue", "")], [], [], [], [], []);

        // The clue names level 999 in a catalogue without levels. ThrowsAsync wants exactly
        // SqliteException, so a refusal by another exception type would fail the test.
        await Assert.ThrowsAsync<SqliteException>(() => Levels(server).ReplaceIfSourceChangedAsync(broken, new string('0', 64)));

        // A replacement kept in part, say with country 1 alone, would change these lists.
        Assert.Equal(stored, await server.CatalogueListsAsync());
        Assert.Equal(2, JsonNode.Parse(await server.GetTextAsync("GetItemData/300"))!.AsArray().Count);
    }

    private static CatalogueStore Levels(RunningServer server) => server.Host.Services.GetRequiredService<CatalogueStore>();

    private static Task<RunningServer> StartAsync(TempFolder data, TestContent content, RecordingLoggerProvider log) =>
        RunningServer.StartAsync(data, options =>
        {
            options.ContentFolder = content.FolderPath;
            options.LoggerProvider = log;
            // The asserted lines are read from log.Information, so the minimum level must let them
            // through.
            options.MinimumLogLevel = LogLevel.Information;
        });
}
