/*
 * Checks how a server seeds accounts, teams and finished games from the players file in its
 * content folder. The tests start a server over a temporary data folder, then look at its logged
 * errors, its HTTP answers and its users table. Two of them open the same data folder twice in
 * sequence, because what the first run leaves in the store decides whether the second run seeds.
 * The remaining test feeds malformed files and expects one error and an empty store.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>A new store seeded, when asked, with the players, teams and finished games of a players file.</summary>
public sealed class DemoPlayersTests
{
    private static readonly string DemoFolder = Path.Combine(RepositoryFolder.Path, "content", "demo");

    [Fact]
    public async Task The_demo_players_give_a_new_store_its_teams_and_rankings_once()
    {
        using var data = new TempFolder();
        var log = new RecordingLoggerProvider();
        // The inner block disposes the first server before the second one opens the same data
        // folder.
        await using (RunningServer first = await StartAsync(data, DemoFolder, demoPlayers: true, log))
        {
            Assert.Empty(log.Errors);
            // The address is posted in capitals while the later lookup uses lower case, so finding
            // the account must not depend on case.
            Assert.Equal("Lucía", await CheckAccountAsync(first, "LUCIA@example.org"));
            int lucia = await UserIdAsync(first, "lucia@example.org");
            JsonArray teams = JsonNode.Parse(await first.As(lucia).GetTextAsync($"GetTeamData/{lucia}"))!.AsArray();
            Assert.Equal("Los Tipógrafos", Assert.Single(teams)!["team_name"]!.GetValue<string>());
            JsonArray ranking = JsonNode.Parse(await first.GetTextAsync("GetRankingData"))!.AsArray();
            // Each chapter 1 record is flattened to "chapter:time:name", which lets one comparison
            // check the values and their order, shortest time first: 3725, 4410, 5120.
            Assert.Equal(
                ["1:3725:Los Tipógrafos", "1:4410:Las Plumas", "1:5120:Hugo"],
                ranking.Where(record => record!["id_chapter"]!.GetValue<int>() == 1)
                    .Select(record => $"1:{record!["play_time"]!.GetValue<string>()}:{record["team_name"]!.GetValue<string>()}"));
            Assert.NotEmpty(JsonNode.Parse(await first.GetTextAsync("GetPlayerRankingData"))!.AsArray());
        }

        await using RunningServer again = await StartAsync(data, DemoFolder, demoPlayers: true);

        // Seeding again would add to these counts; both stay at 8 because the store already holds
        // the accounts from the first run.
        Assert.Equal(8, JsonNode.Parse(await again.GetTextAsync("GetRankingData"))!.AsArray().Count);
        Assert.Equal("8", await again.QueryTextAsync("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task Without_being_asked_or_in_a_store_that_has_accounts_no_players_are_seeded()
    {
        using var data = new TempFolder();
        await using (RunningServer plain = await StartAsync(data, DemoFolder, demoPlayers: false))
        {
            Assert.Equal("[]", await plain.GetTextAsync("GetRankingData"));
            // This login leaves one account in the store, which is enough to stop the next start
            // from seeding although it asks for demo players.
            await plain.DeviceLoginAsync("first-phone");
        }

        await using RunningServer asked = await StartAsync(data, DemoFolder, demoPlayers: true);

        Assert.Equal("[]", await asked.GetTextAsync("GetRankingData"));
        // "0" is the answer for an address without an account; a known address answers with the
        // user's name, as in the test above.
        Assert.Equal("0", await CheckAccountAsync(asked, "lucia@example.org"));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        // name, players file
        { "a captain without an account", """{"players":[],"teams":[],"games":[{"id_chapter":30,"captain":"x@example.org","team_name":"","play_time":60}]}""" },
        { "a chapter not in the catalogue", """{"players":[{"username":"A","email":"a@example.org"}],"teams":[],"games":[{"id_chapter":99,"captain":"a@example.org","team_name":"","play_time":60}]}""" },
        { "a team of no one with an account", """{"players":[],"teams":[{"team_name":"Owls","members":["b@example.org"]}],"games":[]}""" },
        { "an unknown key", """{"players":[],"teams":[],"games":[],"scores":[]}""" },
        { "no JSON", "players" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_players_file_is_one_logged_error_and_seeds_nothing(string name, string file)
    {
        using var content = new TestContent(TestContent.FixtureCatalogue);
        // The file must be in place before the server starts, since seeding happens during the
        // start.
        File.WriteAllText(Path.Combine(content.FolderPath, "players.json"), file);
        using var data = new TempFolder();
        var log = new RecordingLoggerProvider();

        await using RunningServer server = await StartAsync(data, content.FolderPath, demoPlayers: true, log);

        // The count is tested first, so the index is not reached on an empty list, and the message
        // names the case and lists what was logged.
        Assert.True(log.Errors.Count == 1 && log.Errors[0].Contains("players.json", StringComparison.Ordinal), $"{name}: {string.Join(" | ", log.Errors)}");
        // In the unknown chapter case the player entry itself is good, so zero users shows that a
        // file is taken whole or not at all.
        Assert.Equal("0", await server.QueryTextAsync("SELECT COUNT(*) FROM users"));
    }

    private static Task<RunningServer> StartAsync(TempFolder data, string contentFolder, bool demoPlayers, RecordingLoggerProvider? log = null) =>
        RunningServer.StartAsync(data, options =>
        {
            options.ContentFolder = contentFolder;
            options.DemoPlayers = demoPlayers;
            options.LoggerProvider = log;
            options.MinimumLogLevel = LogLevel.Information;
        });

    private static async Task<string> CheckAccountAsync(RunningServer server, string email)
    {
        using var form = new FormUrlEncodedContent([new("email", email)]);
        using HttpResponseMessage response = await server.Api.PostAsync("CheckHasAccount", form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Fails the calling test when no user has the address, because int.Parse throws on null.
    /// </summary>
    private static async Task<int> UserIdAsync(RunningServer server, string email) =>
        int.Parse((await server.QueryTextAsync("SELECT id FROM users WHERE email = @email", ("@email", email)))!, System.Globalization.CultureInfo.InvariantCulture);
}
