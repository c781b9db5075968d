/*
 * Starts the game on scripted server answers, opens the level's camera view and checks which
 * observer diagnostics reach the screen. InLevel builds the same session for both tests, differing
 * only in the tester flag of the user's answer. Each test then sets the location, opens the camera
 * and waits until the observer is ready before it looks at the overlay and the radar.
 */
using Velmor.Game.Session;
using Velmor.Game.Tests.Shell;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Level;

/// <summary>What a tester sees of the camera view's geo-AR observer: its text in the tester overlay and its plan on the view.</summary>
public sealed class GeoArOverlayTests
{
    [Fact]
    public void A_tester_reads_the_observers_text_in_the_camera_view_and_not_on_the_map()
    {
        using var game = InLevel(isTester: 1);
        using var inside = game.Enter();
        game.Location.JumpTo(40.25, -3.5);
        LevelGames.Level.OnClickCamera();
        game.RunUntil(() => LevelGames.Level.elements.geoArObserver!.IsReady, "the observer aligned");
        // A short step after alignment gives the overlay time to write the observer's text.
        game.Step(0.1);

        var lines = game.TextOf("TesterOverlay/GeoAr").Split('\n');
        Assert.Equal("Running", lines[0]);
        Assert.Contains("Head: 40.25000, -3.50000 @ 5", lines);
        // The phone has not moved since the jump, so the tail starts at the same coordinates as
        // the head.
        Assert.Contains(lines, l => l.StartsWith("Tail 0: 40.25000, -3.50000 @ 5", StringComparison.Ordinal));
        Assert.True(game.IsShown("TesterOverlay/GeoAr"));
        Assert.True(game.IsShown("ArCamera/GeoArRadar"));
        Assert.Contains(game.Renderer.LastFrameText, t => t.Text == "N");

        // The same click that opened the camera view closes it, and the text must go with it.
        LevelGames.Level.OnClickCamera();
        game.Step(0.1);
        Assert.False(game.IsShown("TesterOverlay/GeoAr"));
    }

    [Fact]
    public void A_player_who_is_not_a_tester_gets_no_diagnostics_from_the_observer()
    {
        using var game = InLevel(isTester: 0);
        using var inside = game.Enter();
        game.Location.JumpTo(40.25, -3.5);
        LevelGames.Level.OnClickCamera();
        game.RunUntil(() => LevelGames.Level.elements.geoArObserver!.IsReady, "the observer aligned");
        game.Step(0.1);

        // Checked only once the observer is ready, so the radar is missing because of the flag and
        // not because it is too early.
        Assert.False(game.IsShown("ArCamera/GeoArRadar"));
        Assert.Null(LevelGames.Level.elements.geoArObserver!.debugOverlay);
    }

    private static GameHarness InLevel(int isTester)
    {
        // The ids in these replies must match the join code (12, 2) and the stored userId (57)
        // below, or the game would ask for answers the test has not set.
        var script = StartupScript.Healthy()
            .Reply("GetLevelData/12/2", ScriptedLevelAnswer.Of([(WireFields.EndsByLocation, "0"), .. ScriptedLevelAnswer.NoTarget]))
            .Reply("GetUserInfo/57", StartupScript.UserInfo("Marco", "marco@velmor.test", isTester));
        var game = GameHarness.StartWithScript(script, new HarnessOptions
        {
            Rooms = new ScriptedRoomsClient(),
            BeforeStart = host => host.Host.Settings.SetInt("userId", 57),
            QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(1004, 12, 2, 77)),
        });
        game.RunUntilScene("Game");
        // The scene can be loaded before its level answer is in, so the log line is awaited as
        // well.
        game.RunUntil(() => game.Logs.Contains("Level Data: "), "the level answer");
        return game;
    }
}
