/*
 * Turns the wheels of the wheel puzzle with a scripted finger and checks value, visible turn,
 * sounds and completion. A wheel has 20 steps of 18 degrees. During a drag its transform and the
 * ticks follow the finger, while wheel_rotation changes on release, which is also when the puzzle
 * looks whether the wheels are in line. Open sets the starting steps and counts completions in the
 * shared field, which starts at 0 because xUnit makes a new instance for each test.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Common;
using Velmor.Game.Puzzles.Wheel;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Tests.Puzzles;

public sealed class WheelPuzzleTests : IDisposable
{
    private readonly PuzzleRig rig = new();
    private int completed;

    [Fact]
    public void Dragging_the_odd_wheel_into_line_ticks_each_step_and_completes_on_release_only()
    {
        var puzzle = Open(3, 3, 3, 5);

        // Anticlockwise past two steps of 18 degrees: the wheel goes from 5 to 3 and ticks twice,
        // but its stored value waits for the finger to lift.
        DragWheel(3, -10f, -18.5f, -36.5f);
        Assert.Equal(5, puzzle.wheel_rotation[3]);
        Assert.Equal(0, completed);
        Assert.Equal(["tick", "tick"], rig.Sounds);
        AssertTurnedTo(puzzle.wheel[3], 3);

        rig.Lift();
        // Compared within one turn, so a stored value that differs by whole turns of 20 steps
        // would count as the same.
        Assert.Equal(3, DiscSteps.WithinTurn(puzzle.wheel_rotation[3]));
        Assert.Equal(1, completed);
        Assert.Equal("solved", rig.Sounds[^1]);
        rig.Step(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_clockwise_drag_counts_up_and_a_wheel_follows_the_finger_to_its_step()
    {
        var puzzle = Open(0, 0, 0, 0);
        var mark = rig.ScreenAngle(puzzle.wheel[1], Vector3.UnitY);

        DragWheel(1, 20f, 40f, 54.5f);
        rig.Lift();

        Assert.Equal(3, puzzle.wheel_rotation[1]);
        AssertTurnedTo(puzzle.wheel[1], 3);
        // 54.5 degrees come to rest on step 3, which is 54. The mark's angle grows anticlockwise,
        // so a clockwise turn is subtracted, and half a degree left over would fail at this
        // precision.
        Assert.Equal(mark - 54, rig.ScreenAngle(puzzle.wheel[1], Vector3.UnitY), 1);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void An_aligned_set_up_is_reported_only_when_a_wheel_is_let_go_and_a_tap_keeps_its_value()
    {
        var puzzle = Open(4, 4, 4, 4);
        rig.Step(1);
        Assert.Equal(0, completed);

        // A tap lifts the finger without turning the wheel: the release alone sets off the check.
        rig.Tap("Wheel 2 grip");

        Assert.Equal([4, 4, 4, 4], puzzle.wheel_rotation);
        Assert.Equal(1, completed);
        Assert.DoesNotContain("tick", rig.Sounds);
    }

    [Fact]
    public void Drags_and_releases_while_paused_change_nothing()
    {
        var puzzle = Open(3, 3, 3, 5);
        puzzle.gamePause = true;

        DragWheel(3, -18.5f, -36.5f);
        rig.Lift();

        Assert.Equal([3, 3, 3, 5], puzzle.wheel_rotation);
        AssertTurnedTo(puzzle.wheel[3], 5);
        Assert.Equal(0, completed);
        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void The_set_up_turns_each_wheel_to_a_random_step_at_once()
    {
        var puzzle = rig.Open<PuzzleWheel>(MorePuzzleNames.Wheel, p => p.random = new Random(3));

        for (var i = 0; i < puzzle.wheel.Count; i++)
        {
            Assert.InRange(puzzle.wheel_rotation[i], 0, 19);
            AssertTurnedTo(puzzle.wheel[i], puzzle.wheel_rotation[i]);
        }
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. 0.9999 allows
    /// about 1.6 degrees; a wheel one step off gives about 0.988 and fails.
    /// </summary>
    private static void AssertTurnedTo(Transform wheel, int steps) =>
        Assert.True(MathF.Abs(Quaternion.Dot(wheel.LocalRotation, TransformSpace.Euler(0, 0, steps * DiscSteps.StepDegrees))) > 0.9999f, $"not at step {steps}");

    /// <summary>
    /// The values are drawn in wheel order as the puzzle starts, so the first goes to wheel 0. The
    /// source has to be in place before the first frame.
    /// </summary>
    private PuzzleWheel Open(params int[] values) => rig.Open<PuzzleWheel>(MorePuzzleNames.Wheel, p =>
    {
        p.random = new ScriptedRandom(values);
        p.onComplete.Add(() => completed++);
    });

    /// <summary>A finger down 40 pixels right of the wheel's centre, round it by the angles; still down afterwards.</summary>
    private void DragWheel(int wheel, params float[] clockwise)
    {
        var centre = rig.Find("Wheel " + wheel + " grip").Transform.Position;
        rig.DragAround(centre, rig.WindowPointOf(centre) + new Vector2(40, 0), clockwise);
    }
}
