/*
 * Drives GameManager through a scripted app, from the menu into a game, on through its levels and
 * back, checking the session state, the rooms joined and the server requests. AtTheMenu starts a
 * harness with scripted HTTP replies and the shared rooms client; InAGame builds on it by starting
 * a game and then placing the phone at a level. Tests that use the session directly call
 * game.Enter first and hold its result to the end, while the helpers wrap single actions in
 * game.Do.
 */
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Game.Tests.Shell;
using Velmor.Testing;

namespace Velmor.Game.Tests.Session;

public sealed class GameManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so joins and connects recorded here
    /// do not carry over between tests.
    /// </summary>
    private readonly ScriptedRoomsClient rooms = new();

    [Fact]
    public void Starting_a_game_enters_the_teams_room_starts_the_downloads_and_loads_the_teams_level()
    {
        using var game = AtTheMenu(StartupScript.Healthy().Reply("GetLevelCount/12", "5"));
        using var inside = game.Enter();
        Session.StartGame(1004, 12, 2, 77);
        game.RunUntilScene("Game");
        // Reaching the scene does not prove that the level count has arrived, so it is awaited
        // separately before the state is checked.
        game.RunUntil(() => Session.levelCount == 5, "the level count");

        Assert.Equal([("12ROOM1004", 6, 20000)], rooms.Joined);
        // StartGame's third argument, 2, ends up in both teamLevel and currentLevel.
        Assert.Equal((1004, 12, 2, 77, 2), (Session.currentTeamId, Session.currentChapterId, Session.teamLevel, Session.currentGameId, Session.currentLevel));
        Assert.False(Session.chapterCompleted);
        Assert.True(game.Logs.Contains("Level Count: 5"));
        // The language file's name holds the story folder, which AtTheMenu ties to chapter 12
        // through story 4.
        game.RunUntil(() => game.Script!.RequestsTo("chapter12/ddbb.dat").Count == 1 && game.Script.RequestsTo("US_madrid.json").Count >= 1, "the chapter's downloads");
    }

    [Fact]
    public void A_phone_already_in_a_room_does_not_enter_it_again()
    {
        using var game = AtTheMenu(StartupScript.Healthy());
        using var inside = game.Enter();
        // Set before StartGame, which must then skip the join yet still load the game scene.
        rooms.InRoom = true;
        Session.StartGame(1004, 12, 0, 77);
        game.RunUntilScene("Game");
        Assert.Empty(rooms.Joined);
    }

    [Fact]
    public void Inviting_the_team_enters_the_room_at_level_zero_without_loading_a_scene()
    {
        using var game = AtTheMenu(StartupScript.Healthy());
        using var inside = game.Enter();
        // A level other than zero makes the reset visible, and 55 shows that the game id is left
        // alone.
        Session.teamLevel = 3;
        Session.currentGameId = 55;
        Session.CreateGame(31, 7);
        game.Step(0.5);
        Assert.Equal("MainMenu", game.Scene.Name);
        // CreateGame takes the team first and the chapter second, so 31 and 7 give 7ROOM31.
        Assert.Equal(("7ROOM31", 0, 55), (rooms.Joined.Single().Name, Session.teamLevel, Session.currentGameId));
    }

    [Fact]
    public void Joining_an_invitation_takes_the_games_team_level_and_id()
    {
        using var game = AtTheMenu(StartupScript.Healthy());
        using var inside = game.Enter();
        // The chapter comes from the second argument; team, level and game id come from the Game
        // object.
        Session.JoinGame(new Velmor.Game.Data.Game { id_game = 90, id_team = 8, level_index = 4 }, 12);
        Assert.Equal((12, 8, 4, 90), (Session.currentChapterId, Session.currentTeamId, Session.teamLevel, Session.currentGameId));
        Assert.Equal("12ROOM8", rooms.Joined.Single().Name);
    }

    [Fact]
    public void Without_a_connection_nothing_changes_the_player_is_told_and_a_new_attempt_starts()
    {
        rooms.IsConnected = false;
        using var game = AtTheMenu(StartupScript.Healthy());
        using var inside = game.Enter();
        // Cleared so that the one attempt asserted below can only have come after this point.
        rooms.ConnectVersions.Clear();
        Session.StartGame(1004, 12, 2, 77);
        game.Step(0.5);

        Assert.Equal("MainMenu", game.Scene.Name);
        // StartGame was given 1004, 12 and 77, so the zeros show that none of them was kept.
        Assert.Equal((0, 0, 0), (Session.currentTeamId, Session.currentChapterId, Session.currentGameId));
        Assert.Empty(rooms.Joined);
        Assert.Equal(["1.0"], rooms.ConnectVersions);
        Assert.True(game.Logs.Contains("Not connected. Check console output. Detailed connection state: Disconnected Server: rooms.test"));
    }

    /// <summary>
    /// In the first row the phone goes from 3 to 4, past the team's 3, so game 77 is updated to
    /// level 4. In the second it reaches 3 while the team is at 4, so no request is due.
    /// </summary>
    public static TheoryData<int, int, int, string?, int> NextLevels => new()
    {
        // current level, team level → expected level, server update, team level after
        { 3, 3, 4, "UpdateGameLevel/77/4", 4 },
        { 2, 4, 3, null, 4 },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void The_next_level_moves_the_servers_record_only_when_this_phone_takes_the_team_further(int current, int team, int expected, string? update, int teamAfter)
    {
        using var game = InAGame(current, team);
        using var inside = game.Enter();
        // The next level loads the same scene again, so the scene's name cannot show the change.
        // Counting the load lines in the log can.
        var sceneLoads = game.Logs.Lines.Count(l => l.EndsWith("Scene loaded: Game", StringComparison.Ordinal));
        Session.NextLevel();
        game.RunUntil(() => game.Logs.Lines.Count(l => l.EndsWith("Scene loaded: Game", StringComparison.Ordinal)) == sceneLoads + 1, "the next level's scene");
        Assert.Equal((expected, teamAfter), (Session.currentLevel, Session.teamLevel));
        if (update is null)
        {
            // A request that must not happen cannot be awaited, so half a second is allowed for it
            // to show up.
            game.Step(0.5);
            Assert.Empty(game.Script!.RequestsFor("UpdateGameLevel"));
        }
        else
        {
            game.RunUntil(() => game.Script!.RequestsFor("UpdateGameLevel").Count == 1, "the level update");
            Assert.EndsWith(update, game.Script!.RequestsFor("UpdateGameLevel").Single().Url.AbsolutePath, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void After_the_last_level_the_chapter_is_finished_on_the_server_and_the_menu_reports_it()
    {
        // Levels count from zero and the chapter has five, so 4 is the last and NextLevel has to
        // finish the chapter.
        using var game = InAGame(4, 4);
        using var inside = game.Enter();
        game.Script!.Reply("FinishGame/77", "3725");
        Session.NextLevel();
        game.RunUntilScene("MainMenu");
        Assert.True(Session.chapterCompleted);
        Assert.Equal(3725, Session.chapterPlayingTime);
        Assert.True(game.Logs.Contains("Chapter playing time: 3725"));
    }

    [Fact]
    public void A_failed_finish_keeps_the_phone_in_the_game()
    {
        using var game = InAGame(4, 4);
        using var inside = game.Enter();
        game.Script!.FailConnection("FinishGame/77");
        Session.NextLevel();
        game.Step(1);
        Assert.Equal("Game", game.Scene.Name);
        Assert.False(Session.chapterCompleted);
    }

    [Fact]
    public void A_dropped_connection_reconnects_and_rejoins()
    {
        using var game = AtTheMenu(StartupScript.Healthy());
        rooms.RaiseDisconnected("network lost");
        // No frame is stepped after the event, so the rejoin has to be asked for while the event
        // is being handled.
        Assert.Equal(1, rooms.Rejoins);
    }

    [Fact]
    public void A_refused_connection_or_room_is_asked_again_after_a_short_pause()
    {
        using var game = AtTheMenu(StartupScript.Healthy());
        using var inside = game.Enter();
        // Gives the manager a room to ask for again; the lists are then cleared so that just the
        // retries are counted.
        Session.CreateGame(31, 7);
        rooms.ConnectVersions.Clear();
        rooms.Joined.Clear();

        rooms.RaiseConnectFailed("service busy");
        rooms.RaiseJoinFailed("room full");
        // Half the delay passes with no retry. The full delay below brings the total to one and a
        // half, past the pause.
        game.Step(GameManager.RetryDelaySeconds / 2);
        Assert.Empty(rooms.ConnectVersions);
        Assert.Empty(rooms.Joined);

        game.Step(GameManager.RetryDelaySeconds);
        Assert.Equal(["1.0"], rooms.ConnectVersions);
        Assert.Equal([("7ROOM31", 6, 20000)], rooms.Joined);
    }

    /// <summary>
    /// Looked up on each use, so a harness must have started before this is read.
    /// </summary>
    private static GameManager Session => GameManager.Instance!;

    private GameHarness AtTheMenu(ScriptedHttpTransport script)
    {
        var game = GameHarness.StartWithScript(script, new HarnessOptions { Rooms = rooms });
        game.RunUntilScene("MainMenu");
        // Chapter 12 leads to story 4, whose folder madrid is the key of the address used for the
        // story's files.
        game.Do(() =>
        {
            GlobalInfo.storyData[4] = new Story { story_folder = "madrid" };
            GlobalInfo.chapterData[12] = new Chapter { id_story = 4, chapter_name = "chapter.madrid.1.name" };
            GlobalInfo.us_Dictionary["madrid"] = "http://velmor.test/assets/madrid/";
        });
        return game;
    }

    private GameHarness InAGame(int current, int team)
    {
        var game = AtTheMenu(StartupScript.Healthy().Reply("GetLevelCount/12", "5"));
        game.Do(() => Session.StartGame(1004, 12, team, 77));
        game.RunUntil(() => Session.levelCount == 5 && game.Scene.Name == "Game", "the game scene");
        // StartGame sets currentLevel to the team's level, so a phone behind its team, such as 2
        // against 4, can only be set up afterwards.
        game.Session.currentLevel = current;
        return game;
    }
}
