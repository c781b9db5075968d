/*
 * Drives games through the server's HTTP endpoints and checks the stored result through its Games
 * store or plain SQL. Each test gets its own server, started before it and disposed after it, with
 * fixture content and a fake clock that moves only when a test advances it, so play times are
 * exact. Tests create users and teams directly in the stores, then create, start, raise and finish
 * games by request. The private helpers at the end send those requests and reduce each response to
 * a status and a text.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>A game's life over HTTP: created by its captain, raised level by level, finished once.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "xunit disposes it in IAsyncLifetime.DisposeAsync.")]
public sealed class GameTests : IAsyncLifetime
{
    /// <summary>
    /// Level indices run from 0 to 2 here, so 3 is the first one refused.
    /// </summary>
    private const int ChapterWithLevels = 30; // three levels in the fixture
    /// <summary>
    /// With no levels there is no last index to check against, so a report of 7 is accepted for
    /// this chapter.
    /// </summary>
    private const int ChapterWithoutLevels = 3;

    private static readonly DateTimeOffset Start = new(2026, 5, 1, 10, 0, 0, TimeSpan.Zero);

    private readonly TestContent content = new(TestContent.FixtureWithLevels);
    private readonly FakeTimeProvider clock = new(Start);
    private RunningServer? running;

    /// <summary>
    /// Spares the tests a null check and fails with a clear message if used before InitializeAsync
    /// has finished.
    /// </summary>
    private RunningServer Server => running ?? throw new InvalidOperationException("Not started.");

    /// <summary>
    /// xunit builds a new instance of the class for each test case and awaits this first, so the
    /// server and clock are not shared between cases.
    /// </summary>
    public async Task InitializeAsync() => running = await RunningServer.StartAsync(configure: options =>
    {
        options.ContentFolder = content.FolderPath;
        options.Clock = clock;
    });

    /// <summary>
    /// The server goes first because it was given the content folder; the null check lets the
    /// content be released even when no server was started.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (running is not null)
        {
            await running.DisposeAsync();
        }
        content.Dispose();
    }

    [Fact]
    public async Task A_user_creates_games_alone_and_for_their_teams_and_each_answer_is_the_bare_new_id()
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await Server.Users.CreateUserAsync("Bob", "bob@example.org");
        // Owls lists only Cleo, so Ana may play for it as its creator, while Bob's Foxes admits
        // her through a listed address that differs in case.
        int created = await Server.Teams.CreateTeamAsync("Owls", ana, ["cleo@example.org"]);
        int listedIn = await Server.Teams.CreateTeamAsync("Foxes", bob, ["bob@example.org", "ANA@Example.org"]);

        (HttpStatusCode, string)[] answers =
        [
            await CreateGameAsync($"{ana}/{ChapterWithLevels}/0"),
            await CreateGameAsync($"{ana}/{ChapterWithLevels}/{created}"),
            await CreateGameAsync($"{ana}/{ChapterWithoutLevels}/{listedIn}"),
        ];

        Assert.All(answers, answer => Assert.Equal(HttpStatusCode.OK, answer.Item1));
        // The body is a plain positive integer, with no quotes, JSON wrapper or leading zero,
        // which is also what lets the next line parse it.
        Assert.All(answers, answer => Assert.Matches("^[1-9][0-9]*$", answer.Item2));
        int[] ids = [.. answers.Select(answer => int.Parse(answer.Item2, CultureInfo.InvariantCulture))];
        // Task.WhenAll keeps the order of ids, so each stored game lines up with the request that
        // created it. A new game is at level 0 with both flags false.
        Assert.Equal<IEnumerable<Game?>>(
            [
                new Game(ids[0], ChapterWithLevels, 0, ana, 0, false, false),
                new Game(ids[1], ChapterWithLevels, created, ana, 0, false, false),
                new Game(ids[2], ChapterWithoutLevels, listedIn, ana, 0, false, false),
            ],
            await Task.WhenAll(ids.Select(id => Server.Games.FindAsync(id))));
    }

    /// <summary>
    /// In the blank address case the user's own address is empty and the team lists an empty one;
    /// comparing the two as equal would let the user in, so a blank must match nobody.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> Refusals => new()
    {
        // name, path of "CreateGame/" with {ana}, {deviceOnly}, {foreign} and {blankMember} for ids, expected status
        { "a team the user is not in", "{ana}/30/{foreign}", HttpStatusCode.Forbidden },
        { "a team listing a blank address, for a user without one", "{deviceOnly}/30/{blankMember}", HttpStatusCode.Forbidden },
        { "a team that does not exist", "{ana}/30/999999", HttpStatusCode.NotFound },
        { "an unknown user", "999999/30/0", HttpStatusCode.NotFound },
        { "an unknown chapter", "{ana}/999999/0", HttpStatusCode.NotFound },
        { "user 0", "0/30/0", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Creating_a_game_is_refused_for_others_teams_and_unknown_records(string name, string path, HttpStatusCode expected)
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await Server.Users.CreateUserAsync("Bob", "bob@example.org");
        int deviceOnly = await Server.Users.CreateUserAsync("Player3", "");
        int foreign = await Server.Teams.CreateTeamAsync("Foxes", bob, ["bob@example.org", "cleo@example.org"]);
        int blankMember = await Server.Teams.CreateTeamAsync("Wolves", bob, ["bob@example.org", ""]);
        // Replace leaves a path alone when a placeholder is absent, so one chain serves every
        // case. For Ana with id 1 and Foxes with id 4, "{ana}/30/{foreign}" becomes "1/30/4".
        string filled = path.Replace("{ana}", $"{ana}", StringComparison.Ordinal)
            .Replace("{deviceOnly}", $"{deviceOnly}", StringComparison.Ordinal)
            .Replace("{foreign}", $"{foreign}", StringComparison.Ordinal)
            .Replace("{blankMember}", $"{blankMember}", StringComparison.Ordinal);

        (HttpStatusCode status, string text) = await CreateGameAsync(filled);

        Assert.True(status == expected, $"{name}: expected {expected}, got {status}");
        Assert.Equal("", text);
        // A refusal must come before anything is written, so no game row may remain.
        Assert.Equal("0", await Server.QueryTextAsync("SELECT COUNT(*) FROM games"));
    }

    [Fact]
    public async Task The_invitation_texts_are_stored_as_sent_and_unknown_fields_are_ignored()
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int owls = await Server.Teams.CreateTeamAsync("Búhos", ana, ["ana@example.org"]);
        // Quotes and an SQL fragment must come back character for character, and the queries below
        // still need the games table to exist.
        const string hostileName = "O'Brien\"); DROP TABLE games; --";
        using var form = new FormUrlEncodedContent(
        [
            new("language", "FR"), new("inviter", hostileName), new("story_key", "story.alpha"),
            new("chapter_key", "chapter.alpha.1"), new("team_name", "Búhos 🦉"), new("id_captain", "1"), new("level_index", "2"),
        ]);

        using HttpResponseMessage response = await Server.As(ana).PostAsync($"CreateGame/{ana}/{ChapterWithLevels}/{owls}", form);
        string id = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // In SQL, joining with || gives NULL as soon as one part is NULL, so this single
        // comparison also proves that all five columns were filled.
        Assert.Equal(
            $"FR|{hostileName}|story.alpha|chapter.alpha.1|Búhos 🦉",
            await Server.QueryTextAsync(
                "SELECT language || '|' || inviter || '|' || story_key || '|' || chapter_key || '|' || team_name FROM games WHERE id = @id",
                ("@id", id)));
        // The form sent level_index 2, which is one of the ignored fields, so the game still
        // starts at level 0.
        Assert.Equal(0, (await Server.Games.FindAsync(int.Parse(id, CultureInfo.InvariantCulture)))?.LevelIndex);
    }

    /// <summary>
    /// The expected level is the highest one reported, not the last: 1, 2, 0 ends at 2.
    /// </summary>
    public static TheoryData<int, int[], int> LevelReports => new()
    {
        // chapter, level indices reported in order, level the game holds afterwards
        { ChapterWithLevels, [2, 1], 2 },
        { ChapterWithLevels, [1, 2, 0], 2 },
        { ChapterWithLevels, [0, 0], 0 },
        { ChapterWithoutLevels, [7, 3], 7 },
    };

    [Theory]
    [MemberData(nameof(LevelReports))]
    public async Task A_level_report_raises_the_game_and_a_late_lower_one_does_not_move_it_back(int chapterId, int[] reports, int expected)
    {
        int gameId = await CreateSoloGameAsync(chapterId);
        Assert.Equal((HttpStatusCode.OK, "0"), await GetAsync($"CheckGameStarted/{gameId}"));

        // A lower or repeated report still gets an empty 200 answer; it is accepted and simply
        // does not lower the level.
        foreach (int report in reports)
        {
            Assert.Equal((HttpStatusCode.OK, ""), await GetAsync($"UpdateGameLevel/{gameId}/{report}"));
        }

        Assert.Equal(expected, (await Server.Games.FindAsync(gameId))?.LevelIndex);
        // A report starts the game even when it does not raise the level: after 0, 0 the level is
        // still 0 but this answer has gone from "0" to "1".
        Assert.Equal((HttpStatusCode.OK, "1"), await GetAsync($"CheckGameStarted/{gameId}"));
    }

    /// <summary>
    /// 3 is one past the fixture chapter's last index, and int.MaxValue tries the far end of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public async Task A_level_beyond_the_chapters_last_is_refused_and_changes_nothing(int levelIndex)
    {
        int gameId = await CreateSoloGameAsync(ChapterWithLevels);
        // Moves the game off its initial 0, so that the 1 checked at the end can only be the kept
        // value and not a reset.
        await GetAsync($"UpdateGameLevel/{gameId}/1");

        Assert.Equal(HttpStatusCode.BadRequest, (await GetAsync($"UpdateGameLevel/{gameId}/{levelIndex}")).Status);

        Assert.Equal(1, (await Server.Games.FindAsync(gameId))?.LevelIndex);
    }

    /// <summary>
    /// Parts of a second are cut off, not rounded: 59,999 ms gives 59 and 3,723,500 ms gives 3723.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(59_999, "59")]
    [InlineData(3_723_500, "3723")]
    public async Task Finishing_answers_and_records_the_whole_seconds_from_creation_and_a_second_finish_the_first_time(
        long elapsedMilliseconds, string expected)
    {
        int gameId = await CreateSoloGameAsync(ChapterWithLevels);
        clock.Advance(TimeSpan.FromMilliseconds(elapsedMilliseconds));

        Assert.Equal((HttpStatusCode.OK, expected), await GetAsync($"FinishGame/{gameId}"));
        // Without this step a second finish that measured again would give the same answer; with
        // it, the first case would answer 300 instead of 0.
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal((HttpStatusCode.OK, expected), await GetAsync($"FinishGame/{gameId}"));

        Assert.Equal(expected, await Server.QueryTextAsync("SELECT playing_seconds FROM games WHERE id = @id", ("@id", gameId)));
        string? finishedAt = await Server.QueryTextAsync("SELECT finished_at FROM games WHERE id = @id", ("@id", gameId));
        // The finish time keeps its milliseconds although the playing time is in whole seconds,
        // and it stays at the first finish, not five minutes later.
        Assert.Equal(Start.AddMilliseconds(elapsedMilliseconds), DateTimeOffset.Parse(finishedAt!, CultureInfo.InvariantCulture));
        Game? game = await Server.Games.FindAsync(gameId);
        // No start or level report was sent, so finishing alone must also mark the game as
        // started.
        Assert.True(game is { Finished: true, Started: true }, $"{game}");
    }

    [Fact]
    public async Task A_finished_game_refuses_level_reports_with_a_conflict()
    {
        int gameId = await CreateSoloGameAsync(ChapterWithLevels);
        await GetAsync($"UpdateGameLevel/{gameId}/1");
        await GetAsync($"FinishGame/{gameId}");

        // Level 2 is within the chapter and above the current 1, so only the finished state can be
        // the reason for the conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await GetAsync($"UpdateGameLevel/{gameId}/2")).Status);

        Assert.Equal(1, (await Server.Games.FindAsync(gameId))?.LevelIndex);
    }

    [Fact]
    public async Task The_captains_start_marks_the_game_started_for_the_members_and_a_second_start_keeps_the_first_time()
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await Server.Users.CreateUserAsync("Bob", "bob@example.org");
        int owls = await Server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", "bob@example.org"]);
        int gameId = await CreateGameAsync(ana, ChapterWithLevels, owls);
        // These ten minutes lie between creation and start and must not count as playing time.
        clock.Advance(TimeSpan.FromMinutes(10)); // the captain waits for the team

        // Bob is in the team but did not create the game, so he is refused, and the next check
        // shows that his attempt did not start it.
        Assert.Equal((HttpStatusCode.Forbidden, ""), await StartGameAsync(gameId, bob));
        Assert.Equal((HttpStatusCode.OK, "0"), await GetAsync($"CheckGameStarted/{gameId}"));
        Assert.Equal((HttpStatusCode.OK, ""), await StartGameAsync(gameId, ana));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal((HttpStatusCode.OK, ""), await StartGameAsync(gameId, ana));
        // The first start is now 60 + 1,200 = 1,260 seconds ago. Counting from the second start
        // would give 1,200, and from creation 1,860.
        clock.Advance(TimeSpan.FromSeconds(1_200));

        Assert.Equal((HttpStatusCode.OK, "1"), await GetAsync($"CheckGameStarted/{gameId}"));
        // Bob asks here, so the started flag is checked as a team member sees it, not only as the
        // captain does.
        using var form = new FormUrlEncodedContent([new("email", "bob@example.org")]);
        using HttpResponseMessage games = await Server.As(bob).PostAsync($"GetActiveGames/{ChapterWithLevels}/{bob}", form);
        JsonAssert.Equivalent(
            $$"""[{"id_game":{{gameId}},"id_team":{{owls}},"id_captain":{{ana}},"level_index":0,"level_start":1,"game_ends":0}]""",
            await games.Content.ReadAsStringAsync());
        // Played from the first start, not from the invitation.
        Assert.Equal((HttpStatusCode.OK, "1260"), await GetAsync($"FinishGame/{gameId}"));
    }

    [Fact]
    public async Task Starting_an_unknown_or_finished_game_is_refused()
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int finished = await CreateGameAsync(ana, ChapterWithLevels, 0);
        await GetAsync($"FinishGame/{finished}");

        // An unknown game answers 404 and a finished one 409, so a caller can tell the two apart.
        Assert.Equal(HttpStatusCode.NotFound, (await StartGameAsync(999999, ana)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await StartGameAsync(finished, ana)).Status);
    }

    [Fact]
    public async Task Creating_a_team_game_keeps_the_invited_members_addresses_as_the_team_lists_them_then_without_the_captains()
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        // The list mixes in the captain's address in another case and a blank entry; both are left
        // out of the invitations, and the other two keep their order.
        int owls = await Server.Teams.CreateTeamAsync("Owls", ana, ["bob@example.org", "ANA@example.org", "", "cleo@example.org"]);

        int gameId = await CreateGameAsync(ana, ChapterWithLevels, owls);
        // Dan joins the team after the game exists, so his absence below shows that the addresses
        // were copied at creation and not read from the team later.
        await Server.Teams.UpdateTeamAsync(owls, "Owls", [new MemberChange("dan@example.org", IsNew: true, IsRemoved: false)]);
        int alone = await CreateGameAsync(ana, ChapterWithLevels, 0);

        Assert.Equal(["bob@example.org", "cleo@example.org"], await Server.Games.FindInvitedAsync(gameId));
        Assert.Empty(await Server.Games.FindInvitedAsync(alone));
    }

    /// <summary>
    /// The three posted addresses, Ana's own, another user's and none, must give the same list: the
    /// games depend on the user id in the path and not on the form.
    /// </summary>
    [Theory]
    [InlineData("ana@example.org")]
    [InlineData("bob@example.org")]
    [InlineData("")]
    public async Task Active_games_are_the_chapters_games_of_the_users_teams_and_own_solo_ones_unfinished_and_newest_first(string postedEmail)
    {
        int ana = await Server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await Server.Users.CreateUserAsync("Bob", "bob@example.org");
        int cleo = await Server.Users.CreateUserAsync("Cleo", "cleo@example.org");
        int owls = await Server.Teams.CreateTeamAsync("Owls", bob, ["bob@example.org", "ANA@example.org"]);
        int foxes = await Server.Teams.CreateTeamAsync("Foxes", cleo, ["cleo@example.org", "bob@example.org"]);
        int bobsForOwls = await CreateGameAsync(bob, ChapterWithLevels, owls);
        int anaAlone = await CreateGameAsync(ana, ChapterWithLevels, 0);
        // This game and the next two must stay out of Ana's list: Bob's solo game, a game of a
        // team she is not in, and her own game in another chapter.
        await CreateGameAsync(bob, ChapterWithLevels, 0);
        await CreateGameAsync(cleo, ChapterWithLevels, foxes);
        await CreateGameAsync(ana, ChapterWithoutLevels, 0);
        int anaFinished = await CreateGameAsync(ana, ChapterWithLevels, 0);
        // A finished game is still listed, but after the unfinished ones, even though it is newer
        // than two of them.
        await GetAsync($"FinishGame/{anaFinished}");
        int anasForOwls = await CreateGameAsync(ana, ChapterWithLevels, owls);
        // Raising the level also starts the game, which is why level_start is 1 for this one and 0
        // for the two that were only created.
        await GetAsync($"UpdateGameLevel/{anasForOwls}/2");
        using var form = new FormUrlEncodedContent([new("email", postedEmail)]);

        using HttpResponseMessage response = await Server.As(ana).PostAsync($"GetActiveGames/{ChapterWithLevels}/{ana}", form);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        JsonAssert.Equivalent(
            $$"""
            [
              {"id_game":{{anasForOwls}},"id_team":{{owls}},"id_captain":{{ana}},"level_index":2,"level_start":1,"game_ends":0},
              {"id_game":{{anaAlone}},"id_team":0,"id_captain":{{ana}},"level_index":0,"level_start":0,"game_ends":0},
              {"id_game":{{bobsForOwls}},"id_team":{{owls}},"id_captain":{{bob}},"level_index":0,"level_start":0,"game_ends":0},
              {"id_game":{{anaFinished}},"id_team":0,"id_captain":{{ana}},"level_index":0,"level_start":1,"game_ends":1}
            ]
            """,
            await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Registers its own user under a fixed address, so a test calls it once. Team 0 means a game
    /// without a team.
    /// </summary>
    private async Task<int> CreateSoloGameAsync(int chapterId) =>
        await CreateGameAsync(await Server.Users.CreateUserAsync("Solo", "solo@example.org"), chapterId, 0);

    /// <summary>
    /// For tests in which creation is only a preparation: it fails at once on a status other than
    /// OK, before trying to parse the id.
    /// </summary>
    private async Task<int> CreateGameAsync(int userId, int chapterId, int teamId)
    {
        (HttpStatusCode status, string text) = await CreateGameAsync($"{userId}/{chapterId}/{teamId}");
        Assert.Equal(HttpStatusCode.OK, status);
        return int.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the status without judging it, so the tests of refused requests can use it too. The
    /// path is "user/chapter/team", and the request is sent for the user it begins with.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Text)> CreateGameAsync(string path)
    {
        using var form = new FormUrlEncodedContent(
        [
            new("language", "ES"), new("inviter", "Ana"), new("story_key", "story.alpha"),
            new("chapter_key", "chapter.alpha.1"), new("team_name", ""),
        ]);
        using HttpResponseMessage response = await Server.AsUserLeading(path).PostAsync("CreateGame/" + path, form);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private Task<(HttpStatusCode Status, string Text)> GetAsync(string path) => ReadAsync(Server.Api.GetAsync(path));

    private Task<(HttpStatusCode Status, string Text)> StartGameAsync(int gameId, int userId) =>
        ReadAsync(Server.As(userId).GetAsync($"StartGame/{gameId}/{userId}"));

    /// <summary>
    /// Takes the request while it is still running, so callers can pass any client's call; the body
    /// is read before the response is disposed.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> ReadAsync(Task<HttpResponseMessage> sending)
    {
        using HttpResponseMessage response = await sending;
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
