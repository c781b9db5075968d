using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Testing;

namespace Velmor.Game.Tests.Level;

/// <summary>The game entered at a level of a <see cref="LevelWorld"/> served by the real server.</summary>
internal static class LevelGames
{
    public const int TeamId = 1004;
    public const int GameId = 77;

    /// <summary>Enters the chapter with the team at <paramref name="teamLevel"/> and waits until that level's items are read.</summary>
    public static async Task<GameHarness> EnterAsync(LevelWorld world, int teamLevel, Action<EngineTestHost>? beforeStart = null, Platform.Rooms.IRoomsClient? rooms = null, HeldTransport? held = null, Func<GameConfig, GameConfig>? config = null)
    {
        world.Write();
        var game = await GameHarness.StartWithServerAsync(
            new HarnessOptions
            {
                QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(TeamId, LevelWorld.ChapterId, teamLevel, GameId)),
                BeforeStart = beforeStart,
                Rooms = rooms,
                WrapTransport = transport => held?.Wrap(transport) ?? transport,
                AdjustConfig = config,
            },
            server: options => options.ContentFolder = world.ContentFolder);
        game.RunUntilScene("Game", realSeconds: 20);
        game.RunUntilItemsRead();
        return game;
    }

    /// <summary>The current level's answer (held 3 s) and then its items have been read.</summary>
    public static void RunUntilItemsRead(this GameHarness game)
    {
        var scenes = game.Logs.Lines.Count(l => l.EndsWith("Scene loaded: Game", StringComparison.Ordinal));
        game.RunUntil(() => game.Logs.Lines.Count(l => l.Contains("Item Data: ", StringComparison.Ordinal)) >= scenes, "the level's items", realSeconds: 20);
    }

    /// <summary>The next level's scene has been loaded and its items read.</summary>
    public static void RunUntilNextLevel(this GameHarness game, int levelIndex)
    {
        game.RunUntil(() => GameManager.Instance?.currentLevel == levelIndex && GameSceneManager.Instance is { levelEnded: false }, "level " + levelIndex, realSeconds: 20);
        game.RunUntilItemsRead();
    }

    /// <summary>Plays <paramref name="levelIndex"/> again, as a phone behind its team does, and waits for its items.</summary>
    public static void ReloadLevel(this GameHarness game, int levelIndex)
    {
        GameManager.Instance!.currentLevel = levelIndex;
        game.Host.Scenes.LoadScene("Game");
        game.Frame();
        game.RunUntilItemsRead();
    }

    public static GameSceneManager Level => GameSceneManager.Instance ?? throw new InvalidOperationException("not in a level");
}
