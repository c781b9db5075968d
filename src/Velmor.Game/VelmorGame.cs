using Velmor.Engine;
using Velmor.Game.Scenes;
using Velmor.Game.Session;

namespace Velmor.Game;

/// <summary>Puts the game into a host: its configuration, its scenes, and the first scene loaded.</summary>
public static class VelmorGame
{
    public const string FirstScene = PreloaderScene.SceneName;

    /// <summary>Registers the scenes and loads the first one; platform services must already be in the host.</summary>
    /// <param name="quickStart">A game a tester asked to enter straight after start-up.</param>
    public static void Start(EngineHost host, GameConfig config, QuickStartRequest? quickStart = null)
    {
        using var scope = host.Enter();
        host.Services.Add(config);
        host.Scenes.Register(new PreloaderScene());
        host.Scenes.Register(new MainMenuScene());
        host.Scenes.Register(new LoginScene());
        host.Scenes.Register(new GameScene());
        host.Scenes.Register(new EscapeRoomScene());
        host.Scenes.LoadScene(FirstScene);
        if (quickStart is not null)
        {
            var holder = host.Scenes.Active.CreateObject("QuickStart");
            host.Scenes.DontDestroyOnLoad(holder);
            holder.AddComponent(new QuickStart { Request = quickStart });
        }
    }
}
