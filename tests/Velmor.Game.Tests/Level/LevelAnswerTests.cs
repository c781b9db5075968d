/*
 * Feeds the level controller scripted replies in place of a server, to see how it copes with
 * incomplete, failed and late answers. Each test starts from StartupScript.Healthy and replaces or
 * holds the replies it is about, then InGame joins chapter 12 at level 2 and returns as soon as
 * the game scene is loaded. The level answer is usually still unread at that point, so a test
 * first waits for a log line or a notice. The requests recorded by the script then show how far
 * the controller got.
 */
using Velmor.Game.Session;
using Velmor.Game.Tests.Shell;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Level;

/// <summary>What the level controller makes of answers the real server would not give: broken ones and failed ones.</summary>
public sealed class LevelAnswerTests
{
    [Fact]
    public void A_level_answer_missing_a_key_stops_there_and_keeps_what_came_before()
    {
        var script = StartupScript.Healthy().Reply("GetLevelData/12/2", ScriptedLevelAnswer.Of((WireFields.LevelLatEnd, "40.1")));
        using var game = InGame(script);
        using var inside = game.Enter();
        game.RunUntil(() => game.Logs.Contains("The level could not be read"), "the level answer");
        game.Step(0.5);

        // What was read before the missing key stays set. Loops 2 to 5 have therefore been
        // requested, while the item request for level 31 never goes out.
        Assert.Equal((31, 2, 5), (LevelGames.Level.currentLevel!.id_level, LevelGames.Level.currentLevel.first_loop, LevelGames.Level.currentLevel.last_loop));
        Assert.Single(script.RequestsTo("GetLoops/2/5/0"));
        Assert.Empty(script.RequestsFor("GetItemData"));
        Assert.True(game.Logs.Contains(WireFields.EndsByLocation));
    }

    [Theory]
    [InlineData(0)] // no connection
    [InlineData(401)] // no session
    [InlineData(403)] // another player's session
    [InlineData(500)]
    public void A_follow_up_request_that_fails_shows_the_notice_and_the_level_goes_on_without_it(int status)
    {
        var script = StartupScript.Healthy()
            .Reply("GetLevelData/12/2", ScriptedLevelAnswer.Of([(WireFields.EndsByLocation, "0"), .. ScriptedLevelAnswer.NoTarget]))
            .Reply("GetLoops/2/5/0", "[]");
        // Status 0 stands for a connection that fails without any HTTP answer. The other rows do
        // get an answer, with an empty body and an error status.
        _ = status == 0 ? script.FailConnection("GetItemData/31") : script.Reply("GetItemData/31", "", status);
        using var game = InGame(script);
        using var inside = game.Enter();
        game.RunUntil(() => game.IsShown("NoInternetNotice"), "the no-internet notice");

        // The item list is empty and not null after the failure, so code that walks through it
        // keeps working.
        Assert.Empty(LevelGames.Level.currentLevel!.items);
        Assert.False(LevelGames.Level.levelEnded);
    }

    [Fact]
    public void A_level_request_that_finds_no_connection_shows_the_notice_and_the_level_keeps_loading()
    {
        var script = StartupScript.Healthy().FailConnection("GetLevelData/12/2");
        using var game = InGame(script);
        using var inside = game.Enter();
        game.RunUntil(() => game.IsShown("NoInternetNotice"), "the no-internet notice");

        // Here the level request itself fails, so there is no level object at all, unlike a failed
        // item request, which leaves a level without items.
        Assert.Null(LevelGames.Level.currentLevel);
        Assert.False(game.Logs.Contains("Level Data: "));
    }

    [Fact]
    public void A_level_answer_that_arrives_after_the_player_has_left_the_level_is_dropped()
    {
        var script = StartupScript.Healthy();
        // The request stays open until the test completes it, which allows the player to leave
        // first.
        var answer = script.Hold("GetLevelData/12/2");
        using var game = InGame(script);
        using var inside = game.Enter();
        game.Step(0.5);
        LevelGames.Level.Back();
        game.RunUntilScene("MainMenu");

        // The late answer is complete and has status 200, so only the player's departure can
        // explain why it isn't read.
        answer.SetResult(new Engine.Net.HttpResponseData(200, System.Text.Encoding.UTF8.GetBytes(ScriptedLevelAnswer.Of([(WireFields.EndsByLocation, "0"), .. ScriptedLevelAnswer.NoTarget]))));
        // A level answer is held for 3 s before it is read, so four seconds are enough for a
        // wrongly kept one to show in the log.
        game.Step(4);

        Assert.False(game.Logs.Contains("Level Data: "));
        Assert.False(game.Logs.Contains("destroyed"));
        Assert.Empty(script.RequestsFor("GetItemData"));
    }

    private static GameHarness InGame(ScriptedHttpTransport script)
    {
        // The join code names team 1004, chapter 12, level 2 and game 77. Chapter and level must
        // match the GetLevelData/12/2 replies in the scripts.
        var game = GameHarness.StartWithScript(script, new HarnessOptions { Rooms = new ScriptedRoomsClient(), QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(1004, 12, 2, 77)) });
        game.RunUntilScene("Game");
        return game;
    }
}
