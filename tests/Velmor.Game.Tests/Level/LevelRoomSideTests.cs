/*
 * Checks how a phone keeps its level progress and its walkie in step with the rest of the team.
 * InGame starts a scripted game that joins with a code carrying the wanted team level, and the
 * tests then drive GameSceneManager directly. Outgoing room calls land in the shared scripted
 * client, where the tests look for them by method name.
 */
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Game.Tests.Shell;
using Velmor.Testing;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Tests.Level;

public sealed class LevelRoomSideTests
{
    private readonly ScriptedRoomsClient rooms = new();

    /// <summary>
    /// A finished level at or above the team level moves the team to the one after it: finishing 5
    /// while at 2 gives 6. Finishing 2 while at 4 changes nothing and shows no notice.
    /// </summary>
    [Theory]
    [InlineData(4, 2, false, 4)]
    [InlineData(2, 2, true, 3)]
    [InlineData(2, 5, true, 6)]
    public void A_team_mates_finished_level_below_this_phones_team_level_is_ignored(int teamLevel, int finished, bool shown, int teamLevelAfter)
    {
        using var game = InGame(teamLevel);
        using var inside = game.Enter();
        GameSceneManager.Instance!.LevelFinished("Ana", finished);
        Assert.Equal(shown, game.IsShown("TeamMateNotice"));
        Assert.Equal(shown, game.IsShown("NextLevelButton"));
        Assert.Equal(teamLevelAfter, GameManager.Instance!.teamLevel);
    }

    [Fact]
    public void After_a_team_mate_finished_this_phone_does_not_announce_the_level_again()
    {
        using var game = InGame(2);
        using var inside = game.Enter();
        // This raises the team level from 2 to 3, so the announcement of level 2 that follows is
        // out of date and must not be sent.
        GameSceneManager.Instance!.LevelFinished("Ana", 2);
        GameSceneManager.Instance.Room.SendLevelFinished(2);
        Assert.DoesNotContain(rooms.Calls, c => c.Method == "LevelFinished");
    }

    [Fact]
    public void A_phone_on_its_own_level_announces_it_to_the_others_only()
    {
        using var game = InGame(2);
        using var inside = game.Enter();
        rooms.NickName = "Marco";
        GameSceneManager.Instance!.Room.SendLevelFinished(2);
        var call = Assert.Single(rooms.Calls, c => c.Method == "LevelFinished");
        Assert.Equal((1, RpcTarget.Others, false), (call.ViewId, call.Target, call.Buffered));
        Assert.Equal(["Marco", 2], call.Args);
    }

    [Fact]
    public void The_walkie_asks_the_team_only_when_it_changes_something()
    {
        using var game = InGame(0);
        using var inside = game.Enter();
        // Transmit is already off at the start, so setting it to false is no change and sends
        // nothing.
        GameSceneManager.Instance!.Transmit = false;
        Assert.DoesNotContain(rooms.Calls, c => c.Method == "SwitchMic");
        GameSceneManager.Instance.Transmit = true;
        var call = Assert.Single(rooms.Calls, c => c.Method == "SwitchMic");
        Assert.Equal((RpcTarget.All, true, true), (call.Target, call.Buffered, (bool)call.Args[0]));
    }

    private GameHarness InGame(int teamLevel)
    {
        // The client must go in with the options, because the game's calls are recorded on that
        // same instance.
        var game = GameHarness.StartWithScript(
            StartupScript.Healthy(),
            new HarnessOptions { Rooms = rooms, QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(1004, 12, teamLevel, 77)) });
        game.RunUntilScene("Game");
        game.Frame();
        return game;
    }
}
