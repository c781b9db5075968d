using Velmor.Engine.Scenes;
using Velmor.Game.Data.Server;

namespace Velmor.Game.Level;

/// <summary>
/// Requests a level makes through the server client, which outlives the scene: an answer that arrives
/// once the level is gone (the team moved on, the player left) is dropped instead of reaching a dead scene.
/// </summary>
internal static class LevelRequests
{
    public static void GetForLevel(this Component level, string path, Action<string> callback) =>
        DataManager.Instance?.GetData(path, level.WhileAlive(callback));

    public static void GetLevelDataForLevel(this Component level, int chapterId, int levelIndex, Action<string> callback) =>
        DataManager.Instance?.GetLevelData(chapterId, levelIndex, level.WhileAlive(callback));
}
