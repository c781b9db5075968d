using Velmor.Wire.Puzzles;

namespace Velmor.Game.Puzzles.Common;

/// <summary>Discs that turn in 18-degree steps, 20 to a turn: their values are step counts of any size.</summary>
public static class DiscSteps
{
    public const int StepDegrees = CircleLinkRules.StepDegrees;

    /// <summary>The step within one turn, 0 … 19, also for negative values.</summary>
    public static int WithinTurn(int value) => value - ((int)Math.Floor(value / (double)CircleLinkRules.StepsPerTurn) * CircleLinkRules.StepsPerTurn);

    /// <summary>True when every disc stands at the first one's step within a turn.</summary>
    public static bool AreAligned(IReadOnlyList<int> values) =>
        values.Count > 0 && values.All(v => WithinTurn(v) == WithinTurn(values[0]));
}
