/*
 * Follows a level from its loading through videos, map and location to the move to the next level.
 * Most tests build a LevelWorld, enter it through LevelGames.EnterAsync, which returns when the
 * items are read, and then act on the level controller or the simulated phone. Tests of the fade
 * and the loading line start the game themselves, because both are over or well advanced by the
 * time EnterAsync returns. Level indexes count from 0, so teamLevel 1 is the second level added.
 * GameManager's currentLevel is the level being played and teamLevel the one the team has reached;
 * replaying means that the first is lower.
 */
using Velmor.Game.Level;
using Velmor.Game.Scenes;
using Velmor.Game.Session;
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Wire;

namespace Velmor.Game.Tests.Level;

/// <summary>One level from its answer to the next level, in the real game scene against the real server.</summary>
public sealed class LevelControllerTests
{
    [Fact]
    public async Task With_no_video_to_play_the_clue_manager_is_enabled_as_soon_as_the_items_are_read()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();

        // Neither an awake video nor the chapter intro applies here: the level has none, and the
        // intro belongs to index 0. Nothing has to finish before the clues start.
        Assert.True(LevelGames.Level.Clues.Enabled);
        Assert.False(game.IsShown("Canvas/VideoPanel"));
        Assert.Equal("Test level 2", game.TextOf("LevelName"));
        // The progress text counts from 1, so index 1 of two levels reads 2/2.
        Assert.Equal("Level 2/2", game.TextOf("LevelProgress"));
    }

    [Fact]
    public async Task Replaying_level_2_while_the_team_is_at_level_4_offers_the_next_level_button_at_once()
    {
        using var world = new LevelWorld();
        for (var i = 0; i < 5; i++)
        {
            world.AddLevel();
        }

        using var game = await LevelGames.EnterAsync(world, teamLevel: 4);

        using var inside = game.Enter();
        // At the team's own level the button stays hidden. It is the lower currentLevel set next,
        // 2 against 4, that brings it up after the reload.
        Assert.False(game.IsShown("NextLevelButton"));
        GameManager.Instance!.currentLevel = 2;
        // Counting the level answers before the reload and again after it shows that the button
        // appears without waiting for a new one. The 0.1 s step is far shorter than the 3 s an
        // answer is held.
        var answers = game.Logs.Lines.Count(l => l.Contains("Level Data: ", StringComparison.Ordinal));
        game.Host.Scenes.LoadScene("Game");
        game.Step(0.1);

        Assert.True(game.IsShown("NextLevelButton"));
        Assert.Equal(answers, game.Logs.Lines.Count(l => l.Contains("Level Data: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_level_ending_twice_at_once_moves_the_team_on_by_one_level()
    {
        using var world = new LevelWorld();
        for (var i = 0; i < 3; i++)
        {
            world.AddLevel();
        }

        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);

        using var inside = game.Enter();
        // Entering the level has already logged a scene load, so the test compares against this
        // count and not against zero.
        var loads = SceneLoads(game);
        // Both calls come before the game runs another frame. A second call that counted would
        // move the team to index 3 or load the scene twice.
        LevelGames.Level.NextLevel();
        LevelGames.Level.NextLevel();
        game.RunUntilNextLevel(2);

        Assert.Equal((2, 2), (GameManager.Instance!.currentLevel, GameManager.Instance.teamLevel));
        Assert.Equal(loads + 1, SceneLoads(game));
    }

    [Fact]
    public async Task A_level_with_an_end_video_plays_it_after_the_end_and_skipping_it_loads_the_next_level()
    {
        using var world = EndVideoAtSecondLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();

        LevelGames.Level.NextLevel();
        game.Frame();
        Assert.True(game.IsShown("Canvas/VideoPanel"));
        // The level index must not move while the end video is on screen; it changes only after
        // the video is skipped.
        Assert.Equal(1, GameManager.Instance!.currentLevel);

        game.Press("SkipVideo");
        game.RunUntilNextLevel(2);
    }

    [Fact]
    public async Task The_scene_fades_in_over_three_seconds()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        world.Write();
        // EnterAsync isn't used here: it waits for the items, which come after an answer held for
        // 3 s, and the fade would be over by then.
        using var game = await GameHarness.StartWithServerAsync(
            new HarnessOptions { QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(LevelGames.TeamId, LevelWorld.ChapterId, 1, LevelGames.GameId)) },
            server: options => options.ContentFolder = world.ContentFolder);
        using var inside = game.Enter();
        game.RunUntilScene("Game", realSeconds: 20);
        var fade = LevelGames.Level.elements.fade!;
        var started = game.Now;

        // Steps only the time still missing to 1.5 s. Halfway through a three-second fade the
        // opacity is 1 - 1.5 / 3 = 0.5, and the range allows 0.03 either way.
        game.Step(1.5 - (game.Now - started));
        Assert.InRange(fade.Opacity, 0.47f, 0.53f);
        game.Step(4 - (game.Now - started));
        Assert.Equal(0, fade.Opacity);
    }

    /// <summary>
    /// One degree of latitude is about 111 km, so 0.0004 degrees is about 44 m and 0.0006 about 67
    /// m, one on each side of the 55 m limit. The longitude stays equal, so latitude alone sets the
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(40.0004, true)]
    [InlineData(40.0006, false)]
    public async Task A_level_that_ends_by_location_ends_within_about_55_metres_of_its_end_point(double latitude, bool ends)
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel(level => (level[WireFields.EndsByLocation], level[WireFields.LevelLatEnd], level[WireFields.LevelLongEnd]) = (1, 40.0, -3.0));
        world.AddLevel();
        // The phone starts 0.01 degrees away, about 1.1 km, so that the level can't end before the
        // jump.
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Location.JumpTo(40.01, -3.0));
        using var inside = game.Enter();
        game.Step(2);
        Assert.False(LevelGames.Level.levelEnded);

        game.Location.JumpTo(latitude, -3.0);
        game.Step(1.5);

        // Compares two booleans, so the far row also fails if the level does move on.
        Assert.Equal(ends, GameManager.Instance!.currentLevel == 2);
    }

    [Fact]
    public async Task A_level_that_does_not_end_by_location_ignores_its_end_point()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel(level => (level[WireFields.EndsByLocation], level[WireFields.LevelLatEnd], level[WireFields.LevelLongEnd]) = (0, 40.0, -3.0));
        world.AddLevel();
        // The phone stands exactly on the end point from the start, so only the switched-off
        // EndsByLocation keeps the level going.
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Location.JumpTo(40.0, -3.0));
        using var inside = game.Enter();
        game.Step(3);

        Assert.False(LevelGames.Level.levelEnded);
        // The content gives 40.0 as the end latitude, yet the level keeps 0 when it doesn't end by
        // location. Code that uses lat_end has to look at that setting first.
        Assert.Equal(0, LevelGames.Level.currentLevel!.lat_end);
    }

    [Fact]
    public async Task At_the_teams_first_level_the_chapter_intro_plays_instead_of_the_awake_video_and_the_clues_wait_for_it()
    {
        using var world = new LevelWorld();
        var awake = world.AddVideo("awake");
        world.AddLevel(level => level[WireFields.LevelAwakeVideo] = awake);
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 0);
        using var inside = game.Enter();
        game.Frame();

        // Both an intro and an awake video exist. Single proves that just one was opened, and the
        // next check that it was the intro.
        var opened = Assert.Single(game.Videos.Opened);
        Assert.EndsWith(LevelWorld.StoryFolder + "/intro.mp4", opened, StringComparison.Ordinal);
        Assert.True(game.IsShown("Canvas/VideoPanel"));
        Assert.True(game.IsShown("FirstLevelPanel"));
        Assert.False(LevelGames.Level.Clues.Enabled);

        // Half a second more than the video's length lets it finish, which closes the panel and
        // enables the clues.
        game.Step(game.Videos.Seconds + 0.5);
        Assert.False(game.IsShown("Canvas/VideoPanel"));
        Assert.True(LevelGames.Level.Clues.Enabled);
    }

    [Fact]
    public async Task A_later_level_plays_its_awake_video_and_one_that_cannot_play_counts_as_finished()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        var awake = world.AddVideo("awake");
        world.AddLevel(level => level[WireFields.LevelAwakeVideo] = awake);
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        game.Frame();
        var opened = Assert.Single(game.Videos.Opened);
        Assert.EndsWith(LevelWorld.StoryFolder + "/awake.mp4", opened, StringComparison.Ordinal);

        // The address is known only after the first, successful opening, so the level is entered
        // once, the video is set to fail, and the level is loaded again.
        game.Videos.FailFor(opened);
        game.ReloadLevel(1);
        game.Step(0.5);

        // A failed video takes the same way out as a finished one. Otherwise the clues would stay
        // disabled and the player would be stuck.
        Assert.False(game.IsShown("Canvas/VideoPanel"));
        Assert.True(LevelGames.Level.Clues.Enabled);
        Assert.True(game.Logs.Contains("scripted failure"));
    }

    [Fact]
    public async Task An_end_video_that_plays_to_its_end_leads_to_the_next_level()
    {
        using var world = EndVideoAtSecondLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();

        LevelGames.Level.NextLevel();
        // Halfway through the video the level is still index 1, so the move that follows is tied
        // to the video's end and not to its start.
        game.Step(game.Videos.Seconds / 2);
        Assert.Equal(1, GameManager.Instance!.currentLevel);
        game.RunUntilNextLevel(2);
    }

    [Fact]
    public async Task With_location_switched_off_the_level_says_so_and_keeps_the_map_hidden()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Location.SetEnabledByUser(false));

        Assert.True(game.IsShown("NoLocationNotice"));
        Assert.False(game.IsShown("MapObjects"));
    }

    [Fact]
    public async Task Back_from_the_camera_view_shows_the_map_only_once_the_phone_has_a_fix()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Location.FixesWithheld = true);
        using var inside = game.Enter();
        // On entry the map is shown even without a fix. The fix matters only on the way back from
        // the camera view.
        Assert.True(game.IsShown("MapObjects"));

        // OnClickCamera is a toggle: the first call opens the camera view and hides the map, the
        // second closes it.
        LevelGames.Level.OnClickCamera();
        Assert.True(game.IsShown("ArCamera"));
        Assert.False(game.IsShown("MapObjects"));
        LevelGames.Level.OnClickCamera();
        Assert.False(game.IsShown("ArCamera"));
        Assert.False(game.IsShown("MapObjects"));

        game.Location.FixesWithheld = false;
        game.Step(1.5);
        // The decision to show the map is made when the camera view closes, so the test goes in
        // and out once more after the fix has arrived.
        LevelGames.Level.OnClickCamera();
        LevelGames.Level.OnClickCamera();
        Assert.True(game.IsShown("MapObjects"));
    }

    [Fact]
    public async Task A_chapter_without_an_intro_address_starts_its_first_level_as_if_it_had_no_video()
    {
        using var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 0);
        using var inside = game.Enter();

        Assert.Empty(game.Videos.Opened);
        // The panel for the first level appears with or without an intro; only the wait for the
        // video falls away.
        Assert.True(game.IsShown("FirstLevelPanel"));
        Assert.True(LevelGames.Level.Clues.Enabled);
    }

    [Fact]
    public async Task The_loading_line_reaches_half_with_the_level_answer_and_goes_once_the_level_starts()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        world.Write();
        using var game = await GameHarness.StartWithServerAsync(
            new HarnessOptions { QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(LevelGames.TeamId, LevelWorld.ChapterId, 1, LevelGames.GameId)) },
            server: options => options.ContentFolder = world.ContentFolder);
        using var inside = game.Enter();
        game.RunUntilScene("Game", realSeconds: 20);
        var bar = LevelGames.Level.elements.loadingBar!;
        game.Step(1);
        // One second in, the level answer is still being held, so the bar stands at a tenth.
        Assert.Equal(0.1f, bar.fill!.FillAmount, 3);

        // Progress is the value to wait for here, while FillAmount is what the player sees. The
        // bar must still be visible at this point, as the items are yet to come.
        game.RunUntil(() => bar.Progress >= LevelLoading.LevelAnswerProgress, "the level answer");
        Assert.True(game.IsShown("LoadingBar"));
        game.RunUntilItemsRead();
        // Leaves time for the bar to fill up and disappear after the items are read.
        game.Step(2);

        Assert.Equal(1, bar.fill.FillAmount);
        Assert.False(game.IsShown("LoadingBar"));
    }

    [Fact]
    public async Task A_level_without_a_map_shows_the_story_picture_and_its_map_neither_draws_nor_takes_clicks()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel(level => level[WireFields.LoadMap] = 0);
        var controls = new ClickCountingControls();
        // The controls must be registered before the game starts, so that they are there when the
        // scene's map looks for them.
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Host.Services.Add<IMapPlayerControls>(controls));
        using var inside = game.Enter();
        game.Step(1);
        var map = LevelGames.Level.elements.mapView!;
        // Shows that the counter is attached to this very map. Without it, zero clicks below could
        // just mean that nobody was listening.
        Assert.Same(map, controls.View);
        Assert.True(game.IsShown("BackgroundImage"));
        Assert.False(map.Enabled);

        // Press and release at the same point make a click. The three seconds afterwards give a
        // delayed click time to be reported.
        game.Input.SetPointer(new System.Numerics.Vector2(200, 300), isDown: true);
        game.Frame();
        game.Input.SetPointer(new System.Numerics.Vector2(200, 300), isDown: false);
        game.Step(3);
        Assert.Equal(0, controls.Clicks);

        // Closing the camera view brings the map back in other levels. Here it must bring back the
        // picture and leave the map disabled.
        LevelGames.Level.OnClickCamera();
        LevelGames.Level.OnClickCamera();
        game.Frame();
        Assert.True(game.IsShown("BackgroundImage"));
        Assert.False(map.Enabled);
    }

    /// <summary>Three levels; the second, where the team stands, has an end video.</summary>
    private static LevelWorld EndVideoAtSecondLevel()
    {
        // The video is added first because its returned value goes into the level's LevelEndsVideo
        // field. The third level is there so that the second has one to lead to.
        var world = new LevelWorld();
        world.AddLevel();
        var endVideo = world.AddVideo("end");
        world.AddLevel(level => level[WireFields.LevelEndsVideo] = endVideo);
        world.AddLevel();
        return world;
    }

    /// <summary>
    /// Counts every load of the game scene since the start, the first entry included, so compare
    /// two counts instead of reading one as an absolute number.
    /// </summary>
    private static int SceneLoads(GameHarness game) => game.Logs.Lines.Count(l => l.EndsWith("Scene loaded: Game", StringComparison.Ordinal));

    /// <summary>A platform's map controls that only count the clicks the map hands them.</summary>
    private sealed class ClickCountingControls : IMapPlayerControls
    {
        /// <summary>
        /// Stays null until the map attaches the controls.
        /// </summary>
        public MapView? View { get; private set; }

        public int Clicks { get; private set; }

        public void Attach(MapView view)
        {
            View = view;
            // Counting starts with Attach, and clicks are counted wherever they land, since the
            // event's argument is ignored.
            view.Clicked += _ => Clicks++;
        }
    }
}
