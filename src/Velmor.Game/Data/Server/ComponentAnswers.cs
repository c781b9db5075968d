using Velmor.Engine.Scenes;

namespace Velmor.Game.Data.Server;

/// <summary>
/// The server client outlives every scene: an answer that arrives once the component that asked is gone
/// (the player left the screen) is dropped instead of reaching a dead scene.
/// </summary>
public static class ComponentAnswers
{
    public static Action<T> WhileAlive<T>(this Component owner, Action<T> callback) => answer =>
    {
        if (!owner.IsDestroyed)
        {
            callback(answer);
        }
    };
}
