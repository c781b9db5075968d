using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Rooms;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// One phone of the team paces a level's clues for everyone: a whole game client and a team mate's phone
/// in the same room of the real server.
/// </summary>
public sealed class CluePacingTests
{
    private static readonly JoinCode Code = new(1004, LevelWorld.ChapterId, 1, 77);

    [Fact]
    public async Task The_phone_that_reads_the_clues_paces_them_and_every_due_clue_reaches_both_phones()
    {
        using var world = CluedWorld();
        using var game = await GameHarness.StartWithServerAsync(new HarnessOptions { QuickStart = new QuickStartRequest.JoinWithCode(Code) }, server: o => o.ContentFolder = world.ContentFolder);
        game.RunUntilScene("Game", realSeconds: 20);
        game.RunUntil(() => game.Rooms.InRoom, "the team's room");
        var mate = await TeamMate(game);
        var heard = new List<RoomCall>();
        mate.CallReceived += heard.Add;
        game.RunUntil(() => Clues?.clueStarted == true, "the clue timer");
        game.RunUntil(() => heard.Any(c => c.Method == "OnClueStart"), "the team mate learning the clues have started");

        game.RunUntil(() => Clues!.elements.clueList!.Entries.Count == 2, "both clues on this phone", realSeconds: 20);
        game.RunUntil(() => heard.Count(c => c.Method == "DisplayClue") == 2, "both clues on the team mate's phone");

        Assert.Equal([[1], [0, 1], [1, 1]], heard.Select(c => c.Args.ToArray()));
        Assert.True(game.IsShown("ClueButton"));
    }

    [Fact]
    public async Task A_phone_whose_team_mate_already_paces_the_level_runs_no_timer_and_shows_what_it_is_sent()
    {
        using var world = CluedWorld();
        using var game = await GameHarness.StartWithServerAsync(new HarnessOptions { QuickStart = new QuickStartRequest.JoinWithCode(Code) }, server: o => o.ContentFolder = world.ContentFolder);
        var mate = await TeamMate(game);
        mate.Call(1, "OnClueStart", RpcTarget.Others, true, 1);
        var sentByGame = new List<RoomCall>();
        mate.CallReceived += sentByGame.Add;

        game.RunUntilScene("Game", realSeconds: 20);
        game.RunUntil(() => Clues is { levelClues.Count: 2 }, "the level's clues");
        game.Step(45);
        Assert.Equal(1, GameManager.Instance!.clueLevel);
        Assert.Empty(Clues!.elements.clueList!.Entries);

        mate.Call(1, "DisplayClue", RpcTarget.All, false, 1, 1);
        game.RunUntil(() => Clues!.elements.clueList!.Entries.Count == 1, "the clue the team mate sent");
        Assert.DoesNotContain(sentByGame, c => c.SenderActor != mate.Room!.ActorNumber);
    }

    private static ClueManager? Clues => GameSceneManager.Instance?.Clues;

    /// <summary>Two levels; the second, where the team stands, has two clues and no target, so both show after their delays.</summary>
    private static LevelWorld CluedWorld()
    {
        var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        var level = world.AddLevel();
        world.AddClue(level, delay: 10, percentDistance: 0.5);
        world.AddClue(level, delay: 10, percentDistance: 0);
        return world.Write();
    }

    /// <summary>A team mate's phone in the game's room, or in the room the game is about to enter.</summary>
    private static Task<SignalRRoomsClient> TeamMate(GameHarness game)
    {
        var mate = new SignalRRoomsClient(new Uri(game.Server!.BaseAddress, WirePaths.Rooms), "mate", game.Host.MainThread, game.Host.Log);
        game.DisposeWith(mate);
        mate.Connect(TeamRoom.AppVersion);
        game.RunUntil(() => mate.IsConnected, "the team mate's connection");
        mate.JoinOrCreateRoom(TeamRoom.Name(Code.ChapterId, Code.TeamId), TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds);
        game.RunUntil(() => mate.InRoom, "the team mate in the room");
        return Task.FromResult(mate);
    }
}
