using Microsoft.AspNetCore.SignalR;

namespace Velmor.Server.Rooms;

/// <summary>
/// The remote calls the game makes, each with the kinds of its arguments; a room carries these and no
/// others, so a room's log holds only what a phone of the team can act on.
/// </summary>
internal static class GameCalls
{
    private static readonly Dictionary<string, Type[]> Signatures = new(StringComparer.Ordinal)
    {
        ["LevelFinished"] = [typeof(string), typeof(int)],
        ["DisplayClue"] = [typeof(int), typeof(int)],
        ["OnClueStart"] = [typeof(int)],
        ["SwitchMic"] = [typeof(bool)],
        ["OnGameStarted"] = [typeof(string)],
    };

    /// <summary>Refuses a call that is not one of the game's, or whose arguments are not of its kinds.</summary>
    public static void Check(string method, object[] args)
    {
        if (!Signatures.TryGetValue(method, out Type[]? kinds))
        {
            throw new HubException($"\"{method}\" is not a call of the game: a room carries {string.Join(", ", Signatures.Keys)}.");
        }
        if (args.Length != kinds.Length || args.Where((arg, index) => arg.GetType() != kinds[index]).Any())
        {
            throw new HubException($"{method} takes ({Describe(kinds)}), not ({Describe(args.Select(arg => arg.GetType()))}).");
        }
    }

    private static string Describe(IEnumerable<Type> kinds) => string.Join(", ", kinds.Select(kind =>
        kind == typeof(string) ? "text" : kind == typeof(int) ? "integer" : "boolean"));
}
