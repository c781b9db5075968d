using Velmor.Engine;
using Velmor.Game.Scenes;

namespace Velmor.Game;

/// <summary>Puts the game into a host: its configuration, its scenes, and the first scene loaded.</summary>
public static class VelmorGame
{
    public const string FirstScene = PreloaderScene.SceneName;

    /// <summary>Registers the scenes and loads the first one; platform services must already be in the host.</summary>
    public static void Start(EngineHost host, GameConfig config)
    {
        host.Services.Add(config);
        host.Scenes.Register(new PreloaderScene());
        host.Scenes.Register(new MainMenuScene());
        host.Scenes.Register(new GameScene());
        host.Scenes.LoadScene(FirstScene);
    }
}
