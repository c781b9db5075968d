/*
 * Checks what the slide, circle, wheel and button puzzles share as templates: creation by name,
 * starting late and surviving being closed. PuzzleRig's Open runs a set-up callback before the
 * puzzle starts, which is where the tests plant a generator, add callbacks or deactivate the
 * object. The slide puzzle stands in for the behaviour over time, with boardArray showing its
 * state.
 */
using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Buttons;
using Velmor.Game.Puzzles.Circle;
using Velmor.Game.Puzzles.Slide;
using Velmor.Game.Puzzles.Wheel;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Tests.Puzzles;

public sealed class MorePuzzleTemplatesTests : IDisposable
{
    private readonly PuzzleRig rig = new();

    public static TheoryData<string, Type> Templates() => new()
    {
        { MorePuzzleNames.Slide, typeof(SlidePuzzle) },
        { MorePuzzleNames.Circle, typeof(CirclePuzzle) },
        { MorePuzzleNames.Wheel, typeof(PuzzleWheel) },
        { MorePuzzleNames.Buttons, typeof(ButtonPuzzle) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_name_makes_its_puzzle_on_the_root_under_the_given_object_and_it_starts_playable(string name, Type behaviour)
    {
        var root = rig.Open<Component>(name);

        Assert.Equal("Minigames", root.Transform.Parent?.Object.Name);
        // The exact type must occur once on the root. Unplayable is looked up by reflection, so a
        // type without that property also yields null here.
        var puzzle = root.Object.Components.Single(c => c.GetType() == behaviour);
        Assert.Null(behaviour.GetProperty("Unplayable")?.GetValue(puzzle));
        Assert.Contains(MorePuzzleNames.All, n => n == name);
    }

    [Fact]
    public void A_closed_and_reopened_puzzle_is_as_it_was_left()
    {
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p => p.random = new Random(2));
        // The rows are flattened so that an index equals a cell number, with -1 marking the gap.
        // The tile tapped is the one above the gap, or below it in the top row: gap 5 means cell
        // 2, gap 1 means cell 4.
        var empty = Array.IndexOf(puzzle.boardArray.SelectMany(r => r).ToArray(), -1);
        rig.Tap("Cell " + (empty >= 3 ? empty - 3 : empty + 3));
        rig.Step(1);
        var left = puzzle.boardArray.SelectMany(r => r).ToArray();

        puzzle.Object.SetActive(false);
        rig.Frame();
        puzzle.Object.SetActive(true);
        rig.Step(0.5);

        Assert.Equal(left, puzzle.boardArray.SelectMany(r => r));
        // Guards the comparison above: the gap must have moved, or an untouched board would pass
        // as well.
        Assert.NotEqual(empty, Array.IndexOf(left, -1));
    }

    [Fact]
    public void A_puzzle_made_inactive_starts_when_first_opened_and_reports_to_the_callbacks_added_before()
    {
        var ended = 0;
        var puzzle = rig.Open<SlidePuzzle>(MorePuzzleNames.Slide, p =>
        {
            p.random = new ScriptedRandom(SlidePuzzleTests.BackAndForth);
            p.onComplete.Add(() => ended++);
            p.Object.SetActive(false);
        });
        rig.Step(0.5);
        // Time passing does not start an inactive puzzle, so its board is still empty; activating
        // it runs the start with the generator and callback set earlier.
        Assert.Empty(puzzle.boardArray);

        puzzle.Object.SetActive(true);
        rig.Frame();
        rig.Tap("Cell 8");
        rig.Step(1);

        Assert.Equal(1, ended);
    }

    public void Dispose() => rig.Dispose();
}
