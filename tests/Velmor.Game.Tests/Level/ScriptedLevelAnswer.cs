using System.Text.Json.Nodes;
using Velmor.Wire;

namespace Velmor.Game.Tests.Level;

/// <summary>Level answers of a scripted server for the tests of broken and late answers: every value sent as text.</summary>
internal static class ScriptedLevelAnswer
{
    public static readonly (string Key, string? Value)[] NoTarget = [(WireFields.LevelLatTarget, null), (WireFields.LevelLongTarget, null)];

    /// <summary>Level 31's keys up to its loops (2 to 5), then <paramref name="rest"/> in order.</summary>
    public static string Of(params (string Key, string? Value)[] rest)
    {
        var answer = new JsonObject
        {
            [WireFields.IdLevel] = "31", [WireFields.LevelKey] = "k", [WireFields.LoadMap] = "1", [WireFields.HasArMarkerless] = "0",
            [WireFields.HasArTarget] = "0", [WireFields.LevelAwakeVideo] = "", [WireFields.LevelEndsVideo] = "",
            [WireFields.LevelFirstLoop] = "2", [WireFields.LevelLastLoop] = "5",
        };
        foreach (var (key, value) in rest)
        {
            answer[key] = value;
        }

        return answer.ToJsonString();
    }
}
