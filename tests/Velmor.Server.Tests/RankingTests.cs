/*
 * Plays games on a server with a fake clock, then checks the team and player rankings and the
 * prize codes of chapter places. Users and teams are created directly through the server's
 * services, while games are created and finished over HTTP. PlayAsync moves the clock between
 * those two requests, so the play times are exact. The prizes come from the content set up in the
 * fields, which InitializeAsync passes to the server together with the clock before it starts.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>The rankings of finished games and the prizes of a chapter's places, over HTTP.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "xunit disposes it in IAsyncLifetime.DisposeAsync.")]
public sealed class RankingTests : IAsyncLifetime
{
    private const int PrizedChapter = 30; // prizes for places 0 and 1
    private const int PlainChapter = 3;
    private const string CodePattern = "^[ABCDEFGHJKLMNPQRSTUVWXYZ23456789]{12}$";

    /// <summary>
    /// Position 1 is listed ahead of position 0, so a lookup by order in the file instead of by
    /// position would return the wrong prize.
    /// </summary>
    private readonly TestContent content = new(TestContent.FixtureWith(file =>
    {
        file["levels"] = JsonNode.Parse(TestContent.FixtureLevels);
        file["prizes"] = JsonNode.Parse("""
            [
              { "id_chapter": 30, "position": 1, "prize_key": "prize.alpha.second", "partner_name": "Café Alfa", "partner_address": "Rua Augusta 2, Lisboa" },
              { "id_chapter": 30, "position": 0, "prize_key": "prize.alpha.first", "partner_name": "Café Alfa", "partner_address": "Rua Augusta 2, Lisboa" }
            ]
            """);
    }));

    /// <summary>
    /// Moves only when PlayAsync advances it, so requests themselves take no time.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
    private RunningServer? running;

    private RunningServer Server => running ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync() => running = await RunningServer.StartAsync(configure: options =>
    {
        options.ContentFolder = content.FolderPath;
        options.Clock = clock;
    });

    public async Task DisposeAsync()
    {
        if (running is not null)
        {
            await running.DisposeAsync();
        }
        content.Dispose();
    }

    [Fact]
    public async Task Rankings_hold_one_record_per_finished_game_for_its_team_and_for_each_player_with_an_account_at_the_finish()
    {
        // Ana and Bob have accounts and are in the team, its addresses differing from theirs in
        // case. Cleo is in the team without an account and Dan has an account outside it, so
        // neither may appear in the player ranking.
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await Server.Users.CreateUserAsync("Bob", "bob@example.org");
        await Server.Users.CreateUserAsync("Dan", "dan@example.org");
        int owls = await Server.Teams.CreateTeamAsync("Owls", ana, ["ANA@example.org", "BOB@example.org", "cleo@example.org", ""]);
        await PlayAsync(ana, PrizedChapter, 0, TimeSpan.FromSeconds(600));
        // The fraction is cut off, not rounded: 1200.7 seconds are listed as "1200".
        int teamGame = await PlayAsync(ana, PrizedChapter, owls, TimeSpan.FromSeconds(1_200.7));
        await PlayAsync(bob, PlainChapter, 0, TimeSpan.FromMilliseconds(999)); // no time to score: left out
        await CreateGameAsync(bob, PrizedChapter, 0); // not finished
        // Who joins later did not play that game, also when it is finished again; a renamed team is listed by its name now.
        await Server.Teams.UpdateTeamAsync(owls, "Night Owls", [new("dan@example.org", IsNew: true, IsRemoved: false)]);
        // Bob's short game has moved the clock on by 0.999 seconds, so this second finish comes
        // 1201.699 seconds after the game's creation. A record written anew would say "1201"; the
        // first one, "1200", must stay.
        await Server.GetTextAsync($"FinishGame/{teamGame}");

        // A game played alone is listed under the player's id plus 1000 and the player's name, a
        // team's game under the team's id and its current name.
        JsonAssert.Equivalent(
            $$"""
            [
              {"id_team":{{ana + 1000}},"id_chapter":30,"play_time":"600","team_name":"Ana"},
              {"id_team":{{owls}},"id_chapter":30,"play_time":"1200","team_name":"Night Owls"}
            ]
            """,
            await Server.GetTextAsync("GetRankingData"));
        // The team game gives Bob a record as well, although Ana captained it. Dan has none, since
        // he joined after the first finish.
        JsonAssert.Equivalent(
            $$"""
            [
              {"id_user":{{ana}},"id_chapter":30,"play_time":"600","username":"Ana"},
              {"id_user":{{ana}},"id_chapter":30,"play_time":"1200","username":"Ana"},
              {"id_user":{{bob}},"id_chapter":30,"play_time":"1200","username":"Bob"}
            ]
            """,
            await Server.GetTextAsync("GetPlayerRankingData"));
    }

    [Fact]
    public async Task Without_finished_games_the_rankings_are_empty()
    {
        // The game is created but not finished, so the empty rankings also show that open games
        // are left out.
        await CreateGameAsync(await Server.Users.CreateUserAsync("Ana", "ana@example.org"), PrizedChapter, 0);

        Assert.Equal("[]", await Server.GetTextAsync("GetRankingData"));
        Assert.Equal("[]", await Server.GetTextAsync("GetPlayerRankingData"));
    }

    [Fact]
    public async Task A_prized_place_answers_its_prize_with_a_code_that_stays_the_same_and_differs_per_place_and_game()
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await Server.Users.CreateUserAsync("Bob", "bob@example.org");
        int owls = await Server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", "bob@example.org"]);
        // Two finished games in the same chapter, one with the team and one alone, so that codes
        // can be compared between games as well as places.
        int first = await PlayAsync(ana, PrizedChapter, owls, TimeSpan.FromMinutes(20));
        int second = await PlayAsync(ana, PrizedChapter, 0, TimeSpan.FromMinutes(30));

        JsonObject prize = await PrizeAsync(first, PrizedChapter, "0", ana);
        JsonObject again = await PrizeAsync(first, PrizedChapter, "0", bob); // a team mate asks too
        JsonObject otherPlace = await PrizeAsync(first, PrizedChapter, "1", ana);
        JsonObject otherGame = await PrizeAsync(second, PrizedChapter, "0", ana);

        string code = prize["code"]!.GetValue<string>();
        Assert.Matches(CodePattern, code);
        // The code cannot be known in advance, so it is taken from the answer itself; the
        // comparison then covers the remaining fields.
        JsonAssert.Equivalent(
            $$"""{"prize_key":"prize.alpha.first","code":"{{code}}","partner_name":"Café Alfa","partner_address":"Rua Augusta 2, Lisboa"}""",
            prize.ToJsonString());
        Assert.Equal(code, again["code"]!.GetValue<string>());
        Assert.Equal("prize.alpha.second", otherPlace["prize_key"]!.GetValue<string>());
        // One code varies the place and one varies the game, both against the same first code, so
        // a code built from just one of the two would show up as a duplicate.
        string[] codes = [code, otherPlace["code"]!.GetValue<string>(), otherGame["code"]!.GetValue<string>()];
        Assert.Equal(3, codes.Distinct(StringComparer.Ordinal).Count());
        Assert.All(codes, one => Assert.Matches(CodePattern, one));
    }

    /// <summary>
    /// Chapter 30 has prizes for places 0 and 1, so 2 is the first place without one; chapter 3 has
    /// none at all. Position -1 is a valid request here, while -2 is refused in PrizeRefusals.
    /// </summary>
    [Theory]
    [InlineData(PrizedChapter, "2")]
    [InlineData(PrizedChapter, "-1")] // a team the ranking does not hold
    [InlineData(PlainChapter, "0")]
    public async Task A_place_without_a_prize_answers_the_empty_text_and_draws_no_code(int chapterId, string position)
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int gameId = await PlayAsync(ana, chapterId, 0, TimeSpan.FromMinutes(5));

        Assert.Equal((HttpStatusCode.OK, ""), await GetAsync(Server.As(ana), $"GetPrize/{gameId}/{chapterId}/{position}/US/{ana}"));
        // No row may be stored for a place that has nothing to give.
        Assert.Equal("0", await Server.QueryTextAsync("SELECT COUNT(*) FROM prize_codes"));
    }

    /// <summary>
    /// The statuses separate the reasons: 403 for a user who did not play the game, 404 for an
    /// unknown user or game or a chapter the game was not played in, 409 for an unfinished game,
    /// and 400 for a language, position or chapter that is not accepted. "+0" is refused although
    /// it would parse as zero.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> PrizeRefusals => new()
    {
        // who asks for which game (placeholders {game}, {unfinished}, {ana}, {eve}, {deviceOnly}), status
        { "{game}/30/0/US/{eve}", HttpStatusCode.Forbidden },
        { "{game}/30/0/US/{deviceOnly}", HttpStatusCode.Forbidden },
        { "{game}/30/0/US/999999", HttpStatusCode.NotFound },
        { "999999/30/0/US/{ana}", HttpStatusCode.NotFound },
        { "{game}/3/0/US/{ana}", HttpStatusCode.NotFound },
        { "{unfinished}/30/0/US/{ana}", HttpStatusCode.Conflict },
        { "{game}/30/0/DE/{ana}", HttpStatusCode.BadRequest },
        { "{game}/30/-2/US/{ana}", HttpStatusCode.BadRequest },
        { "{game}/30/+0/US/{ana}", HttpStatusCode.BadRequest },
        { "{game}/x/0/US/{ana}", HttpStatusCode.BadRequest },
        { "{game}/30/0/US", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(PrizeRefusals))]
    public async Task Only_a_player_of_a_finished_game_gets_its_code(string path, HttpStatusCode expected)
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int eve = await Server.Users.CreateUserAsync("Eve", "eve@example.org");
        int deviceOnly = await Server.Users.CreateUserAsync("Player3", "");
        int owls = await Server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", ""]);
        int game = await PlayAsync(ana, PrizedChapter, owls, TimeSpan.FromMinutes(5));
        int unfinished = await CreateGameAsync(ana, PrizedChapter, owls);
        string filled = path.Replace("{game}", $"{game}", StringComparison.Ordinal)
            .Replace("{unfinished}", $"{unfinished}", StringComparison.Ordinal)
            .Replace("{ana}", $"{ana}", StringComparison.Ordinal)
            .Replace("{eve}", $"{eve}", StringComparison.Ordinal)
            .Replace("{deviceOnly}", $"{deviceOnly}", StringComparison.Ordinal);

        // Each asks as the user its path names (Ana when it names none): the refusals are the prize's own.
        int asker = filled.Split('/') is [_, _, _, _, var user] ? int.Parse(user, CultureInfo.InvariantCulture) : ana;
        (HttpStatusCode status, string text) = await GetAsync(Server.As(asker), "GetPrize/" + filled);

        // Reports the path with its placeholders, which identifies the case better than the ids of
        // this run.
        Assert.True(status == expected, $"{path}: expected {expected}, got {status}");
        Assert.Equal("", text);
        Assert.Equal("0", await Server.QueryTextAsync("SELECT COUNT(*) FROM prize_codes"));
    }

    /// <summary>
    /// Asks as the user named in the path and parses the answer as a JSON object. It throws when
    /// there is no prize, so refusals and empty places go through GetAsync instead.
    /// </summary>
    private async Task<JsonObject> PrizeAsync(int gameId, int chapterId, string position, int userId) =>
        JsonNode.Parse(await Server.As(userId).GetTextAsync($"GetPrize/{gameId}/{chapterId}/{position}/ES/{userId}"))!.AsObject();

    /// <summary>A game created, played for <paramref name="playing"/> and finished.</summary>
    private async Task<int> PlayAsync(int captainId, int chapterId, int teamId, TimeSpan playing)
    {
        int gameId = await CreateGameAsync(captainId, chapterId, teamId);
        // Must lie between creation and finish, since this step alone makes up the play time.
        // Games played one after another therefore never overlap.
        clock.Advance(playing);
        await Server.GetTextAsync($"FinishGame/{gameId}");
        return gameId;
    }

    /// <summary>
    /// Creates a game as the given user and returns the id from the answer's text. It leaves the
    /// game unfinished; a team id of 0 means the user plays alone.
    /// </summary>
    private async Task<int> CreateGameAsync(int userId, int chapterId, int teamId)
    {
        using var form = new FormUrlEncodedContent(
        [
            new("language", "US"), new("inviter", "Ana"), new("story_key", "story.alpha"), new("chapter_key", "chapter.alpha.1"),
            new("team_name", ""),
        ]);
        using HttpResponseMessage response = await Server.As(userId).PostAsync($"CreateGame/{userId}/{chapterId}/{teamId}", form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return int.Parse(await response.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the status along with the text instead of asserting success, so that tests can
    /// examine refusals.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> GetAsync(PlayerClient user, string path)
    {
        using HttpResponseMessage response = await user.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
