namespace Velmor.RoomsBench;

/// <summary>
/// The calls of a game, level by level: the host starts each clue and shows it, a player switches the
/// microphone on and off, the host finishes the level. Only clue starts and microphone switches are buffered.
/// </summary>
internal static class GameScript
{
    public const int Levels = 8;
    public const int CallsPerLevel = 5;
    public const int BufferedPerLevel = 3;

    public static async Task PlayAsync(IReadOnlyList<BenchPlayer> players, int levels)
    {
        BenchPlayer host = players[0];
        for (int level = 1; level <= levels; level++)
        {
            BenchPlayer speaker = players[level % players.Count];
            await host.CallAsync("All", buffered: true, "OnClueStart", level);
            await host.CallAsync("All", buffered: false, "DisplayClue", level);
            await speaker.CallAsync("Others", buffered: true, "SwitchMic", true);
            await speaker.CallAsync("Others", buffered: true, "SwitchMic", false);
            await host.CallAsync("All", buffered: false, "LevelFinished", level);
        }
    }
}
