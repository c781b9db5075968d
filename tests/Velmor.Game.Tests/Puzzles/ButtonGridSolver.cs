/*
 * Solves button grids by breadth-first search as an independent reference for the puzzle's rules.
 * A board is an int with one bit per cell, row by row, set when lit.
 */
namespace Velmor.Game.Tests.Puzzles;

/// <summary>The shortest presses that darken a button grid, found by walking every board the presses reach.</summary>
internal static class ButtonGridSolver
{
    public static int[] Shortest(int roll, int column, int buttons) =>
        ShortestOrNull(roll, column, buttons) ?? throw new InvalidOperationException("unsolvable");

    /// <summary>Breadth first over every board the presses reach, played by the rules as the puzzle states them.</summary>
    public static int[]? ShortestOrNull(int roll, int column, int buttons)
    {
        // Cells beyond the last button start dark, yet presses can light them, and the goal of 0
        // needs them dark too.
        var start = (1 << buttons) - 1;
        var previous = new Dictionary<int, (int Board, int Press)> { [start] = (-1, -1) };
        var frontier = new Queue<int>([start]);
        while (frontier.Count > 0 && !previous.ContainsKey(0))
        {
            var board = frontier.Dequeue();
            for (var button = 0; button < buttons; button++)
            {
                var next = Press(board, roll, column, button);
                // The first way to reach a board is a shortest one, so later ways are ignored.
                if (previous.TryAdd(next, (board, button)))
                {
                    frontier.Enqueue(next);
                }
            }
        }

        if (!previous.ContainsKey(0))
        {
            return null;
        }

        var presses = new List<int>();
        // Walks back from the dark board to the start, marked by press -1, so the list comes out
        // reversed.
        for (var board = 0; previous[board].Press >= 0; board = previous[board].Board)
        {
            presses.Add(previous[board].Press);
        }

        presses.Reverse();
        return [.. presses];
    }

    private static int Press(int board, int roll, int column, int button)
    {
        // On a full 2 x 2 board, 15, button 0 is lit and flips cells 0, 1 and 2, leaving 8.
        var (row, col) = (button / column, button % column);
        (int, int)[] flips = (board & (1 << button)) != 0 ? [(0, 0), (0, -1), (0, 1), (-1, 0), (1, 0)] : [(0, 0), (-1, -1), (-1, 1), (1, -1), (1, 1)];
        foreach (var (dr, dc) in flips)
        {
            var (r, c) = (row + dr, col + dc);
            if (r >= 0 && r < roll && c >= 0 && c < column)
            {
                board ^= 1 << ((r * column) + c);
            }
        }

        return board;
    }
}
