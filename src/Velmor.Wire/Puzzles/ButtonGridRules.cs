namespace Velmor.Wire.Puzzles;

/// <summary>
/// The button grid: pressing a lit button darkens it and flips its orthogonal neighbours, pressing a dark one
/// lights it and flips its diagonal neighbours; every button starts lit and all must go dark. The buttons
/// fill the grid row by row; cells after the last button have none: they start dark, flip with their
/// neighbours and can never be pressed, and they too must end dark.
/// </summary>
public static class ButtonGridRules
{
    /// <summary>What a press on a lit button flips besides itself, in the order it flips them (row, column offsets).</summary>
    public static readonly IReadOnlyList<(int Row, int Column)> LitPressFlips = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    /// <summary>What a press on a dark button flips besides itself, in that order.</summary>
    public static readonly IReadOnlyList<(int Row, int Column)> DarkPressFlips = [(-1, -1), (-1, 1), (1, -1), (1, 1)];

    /// <summary>Null when some sequence of presses darkens a <paramref name="roll"/> x <paramref name="column"/> grid of <paramref name="buttons"/> buttons, else why not.</summary>
    public static string? Check(int roll, int column, int buttons)
    {
        if (roll < 1 || column < 1)
        {
            return $"A button puzzle needs at least one row and one column, not {roll} x {column}";
        }

        if (buttons < 1 || buttons > roll * column)
        {
            return $"A {roll} x {column} button puzzle has room for 1 to {roll * column} buttons, not {buttons}";
        }

        return CanDarkenAll(roll, column, buttons) ? null : $"No sequence of presses darkens every button of a {roll} x {column} button puzzle with {buttons} buttons";
    }

    /// <summary>
    /// Over GF(2) a press adds, to the board, the button with its orthogonal neighbours (L) when it is lit, or
    /// with its diagonal ones (D) when it is dark. Two presses of one button add L + D whatever its state, so
    /// from any board three presses give L even on a dark button: every sum of the buttons' L and D vectors
    /// can be added. From the start to all dark is adding the start itself, so the grid is solvable exactly
    /// when the start lies in their span.
    /// </summary>
    private static bool CanDarkenAll(int roll, int column, int buttons)
    {
        var span = new Gf2Span(roll * column);
        for (var n = 0; n < buttons; n++)
        {
            span.Add(PressVector(roll, column, n, LitPressFlips));
            span.Add(PressVector(roll, column, n, DarkPressFlips));
        }

        return span.Contains([.. Enumerable.Range(0, roll * column).Select(cell => cell < buttons)]);
    }

    private static bool[] PressVector(int roll, int column, int button, IReadOnlyList<(int Row, int Column)> flips)
    {
        var vector = new bool[roll * column];
        var (row, col) = (button / column, button % column);
        vector[button] = true;
        foreach (var (dr, dc) in flips)
        {
            var (r, c) = (row + dr, col + dc);
            if (r >= 0 && r < roll && c >= 0 && c < column)
            {
                vector[(r * column) + c] = true;
            }
        }

        return vector;
    }

    /// <summary>A subspace of GF(2)^n kept as rows in echelon form, one per pivot position.</summary>
    private sealed class Gf2Span(int size)
    {
        private readonly bool[]?[] rows = new bool[size][];

        public void Add(bool[] vector)
        {
            if (Reduce(vector) is { } rest)
            {
                rows[Array.IndexOf(rest, true)] = rest;
            }
        }

        public bool Contains(bool[] vector) => Reduce(vector) is null;

        /// <summary>What is left of the vector once the rows are taken out; null when nothing is.</summary>
        private bool[]? Reduce(bool[] vector)
        {
            var rest = (bool[])vector.Clone();
            for (var i = 0; i < size; i++)
            {
                if (!rest[i])
                {
                    continue;
                }

                if (rows[i] is not { } row)
                {
                    return rest;
                }

                for (var j = i; j < size; j++)
                {
                    rest[j] ^= row[j];
                }
            }

            return null;
        }
    }
}
