/*
 * Plays the button puzzle by tapping named targets and checks its board, button heights,
 * materials, sounds and completion. Open starts the puzzle through the rig and counts its
 * completions; Keep can first cut the 4 x 4 template down to a smaller grid. ButtonGridSolver
 * supplies the winning presses and also the verdict against which ButtonGridRules is compared.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Buttons;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Tests.Puzzles;

public sealed class ButtonPuzzleTests : IDisposable
{
    private readonly PuzzleRig rig = new();
    /// <summary>
    /// Raised by the handler Open adds. xUnit creates a new instance for each test case, so it
    /// starts at zero.
    /// </summary>
    private int completed;

    public static TheoryData<int[], string> Presses() => new()
    {
        // Rows of the 4 x 4 grid after the presses, 1 lit.
        { [0], "0011 0111 1111 1111" }, // a lit corner: itself and its two orthogonal neighbours
        { [0, 0], "1011 0011 1111 1111" }, // the same corner, now dark: itself and its one diagonal
        { [5], "1011 0001 1011 1111" }, // a lit middle button: its four orthogonal neighbours
        { [5, 5], "0001 0101 0001 1111" }, // dark again: the four diagonals, not back to the start
        { [15], "1111 1111 1110 1100" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_flips_the_button_and_its_orthogonal_neighbours_when_lit_its_diagonal_ones_when_dark(int[] presses, string rows)
    {
        var puzzle = Open();

        foreach (var button in presses)
        {
            rig.Tap("Button " + button + " target");
        }

        Assert.Equal(rows, Rows(puzzle));
        Assert.Equal(0, completed);
        // One press sound more than there are taps is expected on a grid that has started; the
        // grid that never starts makes none.
        Assert.Equal(1 + presses.Length, rig.Sounds.Count(s => s == "button press"));
        // The board changes at the tap, but the buttons are given half a second to reach their new
        // heights.
        rig.Step(0.5);
        for (var n = 0; n < 16; n++)
        {
            // Without the spaces, position n in the text is button n, row by row.
            var lit = rows.Replace(" ", string.Empty, StringComparison.Ordinal)[n] == '1';
            Assert.Equal(lit ? ButtonPuzzle.LitHeight : ButtonPuzzle.DarkHeight, puzzle.buttonObject[n].Transform.LocalPosition.Y, 4);
            Assert.Same(lit ? puzzle.material1 : puzzle.material2, puzzle.buttonObject[n].GetComponent<MeshRenderer>()!.Material);
        }
    }

    [Fact]
    public void The_shortest_sequence_darkens_the_grid_and_completes_it_at_its_last_press_only()
    {
        var puzzle = Open();
        var solution = ButtonGridSolver.Shortest(4, 4, 16);

        // All but the last press, to show that completion does not come early.
        foreach (var button in solution.SkipLast(1))
        {
            rig.Tap("Button " + button + " target");
        }

        Assert.Equal(0, completed);
        rig.Tap("Button " + solution[^1] + " target");
        Assert.Equal(1, completed);
        Assert.Equal("0000 0000 0000 0000", Rows(puzzle));
        Assert.Equal("solved", rig.Sounds[^1]);
        rig.Step(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Presses_while_paused_change_nothing_and_make_no_sound()
    {
        var puzzle = Open();
        // Opening has already made a sound, so the list is emptied to leave only what the paused
        // tap might add.
        rig.Sounds.Clear();
        puzzle.gamePause = true;

        rig.Tap("Button 5 target");

        Assert.Equal("1111 1111 1111 1111", Rows(puzzle));
        Assert.False(puzzle.canReset);
        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void The_reset_button_rises_after_a_press_and_relights_the_grid_going_down_again()
    {
        var puzzle = Open();
        var reset = puzzle.resetButton!;
        // The reset button shows its state as the grid buttons do: material2 and the dark height
        // while it cannot be used, material1 and the lit height once it can.
        Assert.Same(puzzle.material2, reset.Material);

        rig.Tap("Button 6 target");
        rig.Step(0.5);
        Assert.True(puzzle.canReset);
        Assert.Same(puzzle.material1, reset.Material);
        Assert.Equal(ButtonPuzzle.LitHeight, reset.Transform.LocalPosition.Y, 4);

        rig.Tap("Reset target");
        Assert.Equal("1111 1111 1111 1111", Rows(puzzle));
        Assert.False(puzzle.canReset);
        Assert.Same(puzzle.material2, reset.Material);
        rig.Step(0.5);
        Assert.Equal(ButtonPuzzle.DarkHeight, reset.Transform.LocalPosition.Y, 4);
        Assert.All(puzzle.buttonObject, b => Assert.Equal(ButtonPuzzle.LitHeight, b.Transform.LocalPosition.Y, 4));
    }

    /// <summary>
    /// In the 2 x 2 case with three buttons, pressing button 0 flips cells 0, 1 and 2, exactly the
    /// lit ones, so a single press solves it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 3)] // the last cell has no button: it starts dark and must end dark
    [InlineData(3, 3, 9)]
    public void Smaller_grids_are_solved_by_their_shortest_sequence(int roll, int column, int buttons)
    {
        var puzzle = Open(p => Keep(p, roll, column, buttons));
        var solution = ButtonGridSolver.Shortest(roll, column, buttons);

        foreach (var button in solution)
        {
            rig.Tap("Button " + button + " target");
        }

        Assert.Equal(1, completed);
        Assert.All(puzzle.boardArray.SelectMany(r => r), cell => Assert.Equal(0, cell));
    }

    [Fact]
    public void A_grid_no_sequence_can_darken_never_starts()
    {
        // The lone button takes the board, read as bits, through 1, 6, 15, 8 and back to 1: lit it
        // flips cells 0, 1 and 2, dark it flips 0 and 3. It never reaches 0.
        var puzzle = Open(p => Keep(p, 2, 2, 1));

        Assert.Equal("No sequence of presses darkens every button of a 2 x 2 button puzzle with 1 buttons", puzzle.Unplayable);
        Assert.Contains(rig.Phone.Logs.Lines, l => l.Contains(puzzle.Unplayable!, StringComparison.Ordinal));
        rig.Tap("Button 0 target");
        Assert.False(puzzle.canReset);
        Assert.Empty(rig.Sounds);
    }

    /// <summary>
    /// Pairs each listed size with each button count from one to a full grid, 52 cases in all. The
    /// largest has 16 cells, at most 65,536 boards, which keeps the solver's full search
    /// affordable.
    /// </summary>
    public static TheoryData<int, int, int> Grids()
    {
        var grids = new TheoryData<int, int, int>();
        foreach (var (roll, column) in new[] { (1, 1), (1, 4), (2, 2), (2, 3), (3, 3), (3, 4), (4, 4) })
        {
            for (var buttons = 1; buttons <= roll * column; buttons++)
            {
                grids.Add(roll, column, buttons);
            }
        }

        return grids;
    }

    /// <summary>
    /// Check returns null for a playable grid and a message otherwise, while the solver returns
    /// null for an unsolvable one, hence the opposite null tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void The_rules_refuse_exactly_the_grids_from_which_no_sequence_darkens_every_button(int roll, int column, int buttons) =>
        Assert.Equal(ButtonGridSolver.ShortestOrNull(roll, column, buttons) is null, ButtonGridRules.Check(roll, column, buttons) is not null);

    [Theory]
    [InlineData(0, 4, 1, "A button puzzle needs at least one row and one column, not 0 x 4")]
    [InlineData(2, 2, 5, "A 2 x 2 button puzzle has room for 1 to 4 buttons, not 5")]
    [InlineData(2, 2, 0, "A 2 x 2 button puzzle has room for 1 to 4 buttons, not 0")]
    public void The_rules_refuse_grids_without_room_for_their_buttons(int roll, int column, int buttons, string problem) =>
        Assert.Equal(problem, ButtonGridRules.Check(roll, column, buttons));

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The completion counter is attached first, then the caller's change is applied to the puzzle.
    /// </summary>
    private ButtonPuzzle Open(Action<ButtonPuzzle>? before = null) => rig.Open<ButtonPuzzle>(MorePuzzleNames.Buttons, p =>
    {
        p.onComplete.Add(() => completed++);
        before?.Invoke(p);
    });

    /// <summary>Makes the template's grid smaller: the first buttons of each kept row stay, the others and their targets go.</summary>
    private void Keep(ButtonPuzzle puzzle, int roll, int column, int buttons)
    {
        var kept = new List<SceneObject>();
        for (var n = 0; n < 16; n++)
        {
            var (row, col) = (n / 4, n % 4);
            // Renumbers by the new width: in a 2 x 2 grid, template button 4, at row 1 and column
            // 0, becomes button 2.
            var index = (row * column) + col;
            var target = rig.Find("Button " + n + " target");
            if (row < roll && col < column && index < buttons)
            {
                // The new index is never above n, so a name taken over here belongs to a target
                // this loop has already renamed, and the lookups by n still find the template's
                // own targets.
                target.Name = "Button " + index + " target";
                target.GetComponent<ClickButtonObject>()!.clickIndex = index;
                kept.Add(puzzle.buttonObject[n]);
            }
            else
            {
                // The old name is given up so that a tap by name cannot land on a removed target.
                target.Name = "unused";
                target.SetActive(false);
                puzzle.buttonObject[n].SetActive(false);
            }
        }

        puzzle.roll = roll;
        puzzle.column = column;
        puzzle.buttonObject = kept;
    }

    /// <summary>
    /// Writes the board as the expected strings do, one group of digits per row with a space
    /// between, such as "0011 0111 1111 1111".
    /// </summary>
    private static string Rows(ButtonPuzzle puzzle) => string.Join(' ', puzzle.boardArray.Select(r => string.Concat(r)));
}
