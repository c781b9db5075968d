/*
 * Starts a game with a QuickStartRequest against the server, runs it to the Game scene, and
 * compares the session's ids with the room it entered. Enter stays in force for the whole test, so
 * that GameManager.Instance and GlobalInfo can be read directly.
 */
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>A tester's way into a game, through the real server and its room service.</summary>
public sealed class QuickStartWithServerTests
{
    [Fact]
    public async Task Playing_a_chapter_alone_creates_a_game_enters_the_players_room_and_loads_the_first_level()
    {
        using var game = await GameHarness.StartWithServerAsync(new HarnessOptions { QuickStart = new QuickStartRequest.PlayChapter(1) });
        using var inside = game.Enter();
        game.RunUntilScene("Game", realSeconds: 20);
        var session = GameManager.Instance!;
        // A player alone gets a team of their own, numbered user id + 1000, so user 1 plays as
        // team 1001. Level 0 is the first.
        Assert.Equal((1, 0, GlobalInfo.myProfile.user_id + 1000), (session.currentChapterId, session.currentLevel, session.currentTeamId));
        Assert.True(session.currentGameId > 0);
        // The scene can be loaded before the room is entered, so the room needs a wait of its own.
        game.RunUntil(() => game.Rooms.InRoom, "the team's room");
        Assert.Equal(TeamRoom.Name(1, session.currentTeamId), game.Rooms.Room!.RoomName);
        game.RunUntil(() => session.storyLangData.levels.Count > 0, "the story's texts");
    }

    [Fact]
    public async Task A_join_code_takes_a_second_phone_into_the_same_room_at_the_codes_level()
    {
        // The store's first player, signed in by the device, is user 1: the code is its own team's.
        using var game = await GameHarness.StartWithServerAsync(new HarnessOptions { QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(1001, 1, 2, 77)) });
        using var inside = game.Enter();
        game.RunUntilScene("Game", realSeconds: 20);
        var session = GameManager.Instance!;
        // The code's level 2 has to arrive twice, as the team's level and as the level being
        // played.
        Assert.Equal((1001, 1, 2, 77, 2), (session.currentTeamId, session.currentChapterId, session.teamLevel, session.currentGameId, session.currentLevel));
        game.RunUntil(() => game.Rooms.InRoom, "the team's room");
        // The name is the chapter, "ROOM" and the team, here 1 and 1001.
        Assert.Equal("1ROOM1001", game.Rooms.Room!.RoomName);
    }
}
