using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Testing;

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

        Assert.True(LevelGames.Level.Clues.Enabled);
        Assert.False(game.IsShown("Canvas/VideoPanel"));
        Assert.Equal("Test level 2", game.TextOf("LevelName"));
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
        Assert.False(game.IsShown("NextLevelButton"));
        GameManager.Instance!.currentLevel = 2;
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
        var loads = SceneLoads(game);
        LevelGames.Level.NextLevel();
        LevelGames.Level.NextLevel();
        game.RunUntilNextLevel(2);

        Assert.Equal((2, 2), (GameManager.Instance!.currentLevel, GameManager.Instance.teamLevel));
        Assert.Equal(loads + 1, SceneLoads(game));
    }

    [Fact]
    public async Task A_level_with_an_end_video_plays_it_after_the_end_and_skipping_it_loads_the_next_level()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        var endVideo = world.AddVideo("end");
        world.AddLevel(level => level["level_ends_video"] = endVideo);
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);

        LevelGames.Level.NextLevel();
        game.Frame();
        Assert.True(game.IsShown("Canvas/VideoPanel"));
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
        using var game = await GameHarness.StartWithServerAsync(
            new HarnessOptions { QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(LevelGames.TeamId, LevelWorld.ChapterId, 1, LevelGames.GameId)) },
            server: options => options.ContentFolder = world.ContentFolder);
        game.RunUntilScene("Game", realSeconds: 20);
        var fade = LevelGames.Level.elements.fade!;
        var started = game.Now;

        game.Step(1.5 - (game.Now - started));
        Assert.InRange(fade.Opacity, 0.47f, 0.53f);
        game.Step(4 - (game.Now - started));
        Assert.Equal(0, fade.Opacity);
    }

    private static int SceneLoads(GameHarness game) => game.Logs.Lines.Count(l => l.EndsWith("Scene loaded: Game", StringComparison.Ordinal));
}
