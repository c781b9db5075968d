/*
 * Covers the slide puzzle at two levels: the bare board (filling, shuffling and the size rules)
 * and the running puzzle, tapped through a PuzzleRig. Most running tests replace the puzzle's
 * random source with the BackAndForth draws, which gives a known start: tiles 0 to 6 at home, cell
 * 7 empty and tile 7 in cell 8. From there one tap on cell 8 solves the board. A slide takes
 * several frames, during which canSlide is false, so the tests call RunUntilStill before they look
 * at where a tile ended.
 */
using System.Numerics;
using Velmor.Game.Puzzles.Slide;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Tests.Puzzles;

public sealed class SlidePuzzleTests : IDisposable
{
    /// <summary>Ninety moves that walk the empty cell left and back, ending solved; the next draw (left) is the one that unsolves it.</summary>
    internal static readonly int[] BackAndForth = [.. Enumerable.Range(0, 90).Select(i => i % 2), 0];

    private readonly PuzzleRig rig = new();

    [Fact]
    public void Shuffled_boards_are_never_solved_always_solvable_and_hold_every_tile_once()
    {
        for (var seed = 0; seed < 500; seed++)
        {
            // With 0 moves the board is still solved when the walk ends, so this count proves that
            // the shuffle adds a move of its own; 2 can come straight back to the start, and 90 is
            // a long walk.
            foreach (var moves in new[] { 0, 2, 90 })
            {
                var board = Shuffled(moves, new Random(seed));
                Assert.False(SlideBoard.IsSolved(board, 3, 3), $"seed {seed}, {moves} moves");
                // Sorted, the cells must give -1 for the empty one and then the tiles 0 to 7, with
                // none lost or doubled.
                Assert.Equal([-1, 0, 1, 2, 3, 4, 5, 6, 7], board.SelectMany(r => r).Order());
                Assert.True(IsSolvable(board), $"seed {seed}, {moves} moves: unsolvable board {string.Join(' ', board.SelectMany(r => r))}");
            }
        }
    }

    [Fact]
    public void A_walk_that_comes_back_to_the_solved_board_goes_on_by_one_move()
    {
        // The first 90 draws take the empty cell from 8 to 7 and back 45 times. The 91st moves it
        // left once more, which puts tile 7 in cell 8.
        var board = Shuffled(90, new ScriptedRandom(BackAndForth));

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, -1, 7], board.SelectMany(r => r));
    }

    [Fact]
    public void Setup_lays_every_tile_at_its_cell()
    {
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p => p.random = new Random(4));

        for (var cell = 0; cell < 9; cell++)
        {
            var tile = SlideBoard.Get(puzzle.boardArray, 3, cell);
            // The empty cell holds a negative number and has no object to look up.
            if (tile >= 0)
            {
                var at = puzzle.slideObject[tile].Transform.LocalPosition;
                // Works the place out anew instead of asking CellPosition, so that the two check
                // each other. Cell 5 is row 1, column 2, giving (1, 0, 0) times the pitch; cell 0
                // gives (-1, 0, 1), so row 0 is farthest along z. Height is left out.
                Assert.Equal(new Vector3((cell % 3) - 1, 0, -((cell / 3) - 1)) * SlidePuzzle.CellPitch, at with { Y = 0 });
            }
        }
    }

    [Fact]
    public void The_last_tile_home_completes_the_board_once_its_slide_has_ended()
    {
        var completed = 0;
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p =>
        {
            // Both are set before the first frame: the shuffle draws from this source as the
            // puzzle starts, and a completion wrongly reported at the start would be counted.
            p.random = new ScriptedRandom(BackAndForth);
            p.onComplete.Add(() => completed++);
        });

        rig.Tap("Cell 8");

        // The two frames of the tap are too few for the tile to arrive. The sound and the
        // particles come with the start of the slide, the completion with its end.
        Assert.False(puzzle.canSlide);
        Assert.Equal(0, completed);
        Assert.Equal(["tile slide"], rig.Sounds);
        Assert.Equal(25, puzzle.particle!.Live);
        RunUntilStill(puzzle);
        Assert.Equal(1, completed);
        Assert.Equal(SlidePuzzle.CellPosition(2, 1, 0), puzzle.slideObject[7].Transform.LocalPosition with { Y = 0 });

        // A board left solved must not report again, and a second is enough for the particles to
        // die out.
        rig.Step(1);
        Assert.Equal(1, completed);
        Assert.Equal(0, puzzle.particle.Live);

        // Away and back: solved again, so reported again.
        rig.Tap("Cell 7");
        RunUntilStill(puzzle);
        Assert.Equal(1, completed);
        rig.Tap("Cell 8");
        RunUntilStill(puzzle);
        Assert.Equal(2, completed);
    }

    [Theory]
    [InlineData("Cell 7", true)] // the empty cell
    [InlineData("Cell 0", true)] // a tile with no empty neighbour
    [InlineData("Cell 8", false)] // frozen board
    public void Taps_that_cannot_slide_change_nothing(string cell, bool active)
    {
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p => p.random = new ScriptedRandom(BackAndForth));
        // Set once the puzzle is running, so the case tests the tap being refused and not the
        // set-up.
        puzzle.slideActive = active;
        var before = puzzle.boardArray.SelectMany(r => r).ToArray();

        rig.Tap(cell);

        Assert.Equal(before, puzzle.boardArray.SelectMany(r => r));
        // Still true after the tap, which shows that no slide was begun.
        Assert.True(puzzle.canSlide);
        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void A_tap_while_a_tile_moves_is_ignored_and_the_camera_keeps_its_last_shake()
    {
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p => p.random = new ScriptedRandom(BackAndForth));
        var resting = rig.Camera.Transform.LocalRotation;

        // Cell 4 lies right above the empty cell 7, so tile 4 slides down. Cell 3 borders the cell
        // it leaves, so the second tap is refused because of the running slide and not for want of
        // an empty neighbour.
        rig.Tap("Cell 4");
        var moving = puzzle.boardArray.SelectMany(r => r).ToArray();
        rig.Tap("Cell 3");

        Assert.Equal(moving, puzzle.boardArray.SelectMany(r => r));
        Assert.NotEqual(resting, rig.Camera.Transform.LocalRotation);
        RunUntilStill(puzzle);
        // The rotation left by the shake is not put back: half a second later it must still be
        // exactly this one.
        var shaken = rig.Camera.Transform.LocalRotation;
        rig.Step(0.5);
        Assert.Equal(shaken, rig.Camera.Transform.LocalRotation);
        Assert.Equal(SlidePuzzle.CellPosition(2, 1, 0), puzzle.slideObject[4].Transform.LocalPosition with { Y = 0 });
    }

    [Fact]
    public void A_board_that_is_not_square_never_starts()
    {
        // Rows stay 3 and the tiles 8, so the board has 12 cells and fails the rule of squareness.
        // The reason is kept in Unplayable and also logged.
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p => p.column = 4);

        Assert.Equal(SlideBoardRules.Check(3, 4, 8), puzzle.Unplayable);
        Assert.Contains(rig.Phone.Logs.Lines, l => l.Contains("A slide puzzle must be square, not 3 x 4", StringComparison.Ordinal));
        rig.Tap("Cell 8");
        Assert.True(puzzle.canSlide);
    }

    /// <summary>
    /// The refused sizes break one rule at a time: 2 x 3 with 5 tiles and 1 x 1 with 0 both have
    /// the right count of one less than the cells, and 3 x 3 with 7 is square but a tile short.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 8, null)]
    [InlineData(4, 4, 15, null)]
    [InlineData(2, 3, 5, "A slide puzzle must be square, not 2 x 3")]
    [InlineData(1, 1, 0, "A slide puzzle of 1 x 1 has no tile to slide")]
    [InlineData(3, 3, 7, "A 3 x 3 slide puzzle needs 8 tiles, not 7")]
    public void Slide_boards_are_square_with_one_tile_short_of_the_cells(int roll, int column, int tiles, string? problem) =>
        Assert.Equal(problem, SlideBoardRules.Check(roll, column, tiles));

    public void Dispose() => rig.Dispose();

    private static int[][] Shuffled(int moves, Random random)
    {
        // The rows are null here; Fill makes them.
        var board = new int[3][];
        SlideBoard.Fill(board, 3, 3);
        SlideBoard.Shuffle(board, 3, 3, moves, random);
        return board;
    }

    /// <summary>On a board of odd width the solvable positions are those with an even number of inversions.</summary>
    private static bool IsSolvable(int[][] board)
    {
        // The empty cell is left out. A sideways slide then changes nothing in the order, and a
        // slide up or down carries a tile past two others, so the inversions stay even. Swapping
        // just tiles 6 and 7 on the solved board gives one inversion, which no slides can reach.
        var tiles = board.SelectMany(r => r).Where(t => t >= 0).ToArray();
        var inversions = 0;
        for (var i = 0; i < tiles.Length; i++)
        {
            inversions += tiles.Skip(i + 1).Count(t => t < tiles[i]);
        }

        return inversions % 2 == 0;
    }

    /// <summary>
    /// Returns at once if nothing moves. The limit of 120 frames turns a tile that never arrives
    /// into a failed test instead of an endless loop.
    /// </summary>
    private void RunUntilStill(SlidePuzzle puzzle)
    {
        for (var frame = 0; frame < 120 && !puzzle.canSlide; frame++)
        {
            rig.Frame();
        }

        Assert.True(puzzle.canSlide, "the tile never arrived");
    }
}
