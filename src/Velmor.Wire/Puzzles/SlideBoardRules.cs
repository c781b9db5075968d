namespace Velmor.Wire.Puzzles;

/// <summary>Which sliding-tile boards can be played: cells are numbered with the row count as the row length, so only a square board works.</summary>
public static class SlideBoardRules
{
    /// <summary>Null when a board of <paramref name="roll"/> rows and <paramref name="column"/> columns with that many tiles can be played, else why not.</summary>
    public static string? Check(int roll, int column, int tileCount)
    {
        if (roll != column)
        {
            return $"A slide puzzle must be square, not {roll} x {column}";
        }

        if (roll < 2)
        {
            return $"A slide puzzle of {roll} x {column} has no tile to slide";
        }

        var cells = roll * column;
        return tileCount == cells - 1 ? null : $"A {roll} x {column} slide puzzle needs {cells - 1} tiles, not {tileCount}";
    }
}
