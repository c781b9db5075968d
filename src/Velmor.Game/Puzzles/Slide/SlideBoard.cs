namespace Velmor.Game.Puzzles.Slide;

/// <summary>
/// The rules of the sliding-tile board, on the puzzle's own array: the tile number in each cell, −1 for the
/// empty one. Cell n is at row n / <c>roll</c> and column n − row × <c>roll</c>: the row count is the row length.
/// </summary>
public static class SlideBoard
{
    public const int Empty = -1;

    /// <summary>Left, right, up, down: the order neighbours are tried in.</summary>
    private static readonly (int Row, int Column)[] Directions = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    /// <summary>Every tile in its home cell, the empty cell last; missing rows are made.</summary>
    public static void Fill(int[][] board, int roll, int column)
    {
        for (var row = 0; row < board.Length; row++)
        {
            board[row] ??= new int[column];
        }

        var last = (roll * column) - 1;
        for (var n = 0; n < last; n++)
        {
            Set(board, roll, n, n);
        }

        Set(board, roll, last, Empty);
    }

    /// <summary>
    /// Makes <paramref name="moves"/> random legal moves from the solved board, and more while the board is
    /// still solved: a walk of legal moves can always be walked back, and the player never gets a board
    /// that is already done.
    /// </summary>
    public static void Shuffle(int[][] board, int roll, int column, int moves, Random random)
    {
        var empty = (roll * column) - 1;
        if (empty < 1)
        {
            return;
        }

        var made = 0;
        while (made < moves || IsSolved(board, roll, column))
        {
            var (dr, dc) = Directions[random.Next(Directions.Length)];
            var (row, col) = (Row(empty, roll) + dr, Column(empty, roll) + dc);
            if (!OnBoard(row, col, roll, column))
            {
                continue;
            }

            var from = Cell(row, col, roll);
            Set(board, roll, empty, Get(board, roll, from));
            Set(board, roll, from, Empty);
            empty = from;
            made++;
        }
    }

    /// <summary>Moves the tile of <paramref name="cell"/> into an empty neighbour; the cell it went to, or null when it cannot move.</summary>
    public static int? Slide(int[][] board, int roll, int column, int cell)
    {
        if (cell < 0 || cell >= roll * column || Get(board, roll, cell) == Empty)
        {
            return null;
        }

        foreach (var (dr, dc) in Directions)
        {
            var (row, col) = (Row(cell, roll) + dr, Column(cell, roll) + dc);
            if (OnBoard(row, col, roll, column) && Get(board, roll, Cell(row, col, roll)) == Empty)
            {
                var to = Cell(row, col, roll);
                Set(board, roll, to, Get(board, roll, cell));
                Set(board, roll, cell, Empty);
                return to;
            }
        }

        return null;
    }

    /// <summary>Every cell but the last holds its own tile; a board of fewer than two cells never is solved.</summary>
    public static bool IsSolved(int[][] board, int roll, int column)
    {
        var last = (roll * column) - 1;
        if (last < 1)
        {
            return false;
        }

        for (var n = 0; n < last; n++)
        {
            if (Get(board, roll, n) != n)
            {
                return false;
            }
        }

        return true;
    }

    public static int Get(int[][] board, int roll, int cell) => board[Row(cell, roll)][Column(cell, roll)];

    public static int Row(int cell, int roll) => cell / roll;

    public static int Column(int cell, int roll) => cell - (Row(cell, roll) * roll);

    private static int Cell(int row, int col, int roll) => (row * roll) + col;

    private static bool OnBoard(int row, int col, int roll, int column) => row >= 0 && row < roll && col >= 0 && col < column;

    private static void Set(int[][] board, int roll, int cell, int tile) => board[Row(cell, roll)][Column(cell, roll)] = tile;
}
