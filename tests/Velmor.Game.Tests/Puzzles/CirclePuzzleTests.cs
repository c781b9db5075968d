/*
 * Drives a four-ring circle puzzle with simulated finger drags and checks the values the rings end
 * on, when completion is reported and which link layouts are refused. Open scripts the starting
 * values and hooks the completion counter, DragRing moves a finger round one ring, and the tests
 * then read circleRotation, the sounds or the transforms. xUnit builds a new instance for each
 * test case, so neither the rig nor the counter carries over. Two theories call CircleLinkRules
 * and DiscSteps directly, without opening a puzzle.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Circle;
using Velmor.Game.Puzzles.Common;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Tests.Puzzles;

public sealed class CirclePuzzleTests : IDisposable
{
    private readonly PuzzleRig rig = new();
    private int completed;

    /// <summary>
    /// The angles sit just beside step borders. Only whole degrees count and the division by 18
    /// drops the rest, so 35.6 gives 35 / 18 = 1 step while 36.4 gives 36 / 18 = 2.
    /// </summary>
    public static TheoryData<int, float, string> Drags() => new()
    {
        // ring dragged, degrees clockwise, the four values after it, from 10 11 12 13
        { 1, 17.6f, "10 11 12 13" },
        { 1, 35.6f, "10 12 12 13" },
        { 1, 36.4f, "10 13 12 13" },
        { 1, -36.4f, "10 9 12 13" },
        { 0, 40f, "12 13 12 13" }, // drags ring 1 along
        { 2, 40f, "10 11 14 11" }, // turns ring 3 the other way
        { 3, 27.5f, "13 11 12 14" }, // turns ring 0 by (2 x 27) / 18 = 3 steps, not 2 x 1
        { 3, -27.5f, "7 11 12 12" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_turns_its_ring_a_step_per_18_degrees_and_its_links_by_their_multiple(int ring, float degrees, string values)
    {
        // Still: a shaking camera moves the centre the angles are measured from.
        var puzzle = Open(10, 11, 12, 13);
        puzzle.shakeCamera = false;

        // The angles are totals measured from where the finger went down, not increments, so the
        // drag passes its halfway point and ends at the full angle.
        DragRing(ring, degrees / 2, degrees);

        Assert.Equal(values, string.Join(' ', puzzle.circleRotation));
    }

    [Fact]
    public void Aligned_rings_complete_once_the_shake_after_the_last_step_has_run_out()
    {
        // The fourth ring's 27 is 7 plus a full turn of 20 steps, so only ring 1 is out of line,
        // and one step from 6 to 7 aligns them.
        var puzzle = Open(7, 6, 7, 27);

        DragRing(1, 9.5f, 18.5f);
        rig.Lift();
        Assert.Equal(["stone step"], rig.Sounds);
        Assert.Equal(0, completed);
        Assert.NotEqual(Quaternion.Identity, rig.Camera.Transform.LocalRotation);

        // After 0.4 seconds the shake still holds completion back; 0.3 seconds more lets it
        // through. The later two-second step shows that it is reported once and not again.
        rig.Step(0.4);
        Assert.Equal(0, completed);
        rig.Step(0.3);
        Assert.Equal(1, completed);
        Assert.Equal(["stone step", "solved"], rig.Sounds);
        rig.Step(2);
        Assert.Equal(1, completed);

        // The rings ease to their values: all four marks stand together.
        for (var i = 0; i < 4; i++)
        {
            // A quaternion and its negative stand for the same rotation, so the absolute dot
            // product is compared with 1. Seven steps are 126 degrees, and the ring at 27 reaches
            // the same pose at 486 degrees.
            var target = TransformSpace.Euler(-90, 0, 7 * DiscSteps.StepDegrees);
            Assert.True(MathF.Abs(Quaternion.Dot(puzzle.circleList[i].LocalRotation, target)) > 0.9999f, "ring " + i);
        }
    }

    [Fact]
    public void A_ring_dragged_clockwise_turns_clockwise_on_the_screen()
    {
        var puzzle = Open(10, 10, 10, 10);
        puzzle.shakeCamera = false;
        // The rings ease towards their values, so the mark is measured only after they have had
        // time to settle; otherwise the easing from the start would be counted as part of the
        // drag.
        rig.Step(2);
        var mark = rig.ScreenAngle(puzzle.circleList[1], -Vector3.UnitY);

        DragRing(1, 20f, 40f, 54.5f);
        rig.Lift();
        rig.Step(2);

        Assert.Equal(13, puzzle.circleRotation[1]);
        // Clockwise is negative in these screen angles. Three steps of 18 degrees make -54, and
        // the range leaves 6 degrees either way.
        var turned = rig.ScreenAngle(puzzle.circleList[1], -Vector3.UnitY) - mark;
        Assert.InRange(turned, -60, -48);
    }

    [Fact]
    public void Steps_come_with_a_sound_only_after_the_last_one_has_had_its_time()
    {
        Open(10, 11, 12, 13);

        // The finger crosses three step borders in quick succession, yet one sound is expected,
        // because a step must have its time before another is taken.
        DragRing(1, 18.5f, 36.5f, 54.5f);

        Assert.Equal(["stone step"], rig.Sounds);
    }

    [Fact]
    public void Drags_while_paused_turn_nothing_but_the_rings_still_ease()
    {
        var puzzle = Open(10, 11, 12, 13);
        puzzle.gamePause = true;

        DragRing(1, 20f, 40f);
        rig.Step(2);

        Assert.Equal("10 11 12 13", string.Join(' ', puzzle.circleRotation));
        Assert.Empty(rig.Sounds);
        // Ring 1 holds 11, so its resting pose is 11 x 18 = 198 degrees. Reaching it while paused
        // shows that the pause stops input but not the easing.
        var target = TransformSpace.Euler(-90, 0, 11 * DiscSteps.StepDegrees);
        Assert.True(MathF.Abs(Quaternion.Dot(puzzle.circleList[1].LocalRotation, target)) > 0.9999f);
    }

    [Fact]
    public void The_set_up_gives_every_ring_a_value_from_3_to_19()
    {
        // The seed makes the drawn values repeatable, and the generator is put in place by the
        // set-up callback before the puzzle draws its starts.
        var puzzle = rig.Open<CirclePuzzle>(MorePuzzleNames.Circle, p => p.random = new Random(11));

        Assert.Null(puzzle.Unplayable);
        Assert.All(puzzle.circleRotation, v => Assert.InRange(v, 3, 19));
    }

    [Fact]
    public void Rings_linked_so_that_some_starts_cannot_be_aligned_never_start()
    {
        // Rings 0 and 1 then always turn together.
        var puzzle = rig.Open<CirclePuzzle>(MorePuzzleNames.Circle, p =>
        {
            // The links are changed inside the set-up callback because the puzzle judges them when
            // it starts. Clearing ring 3's links leaves the pair 0 and 1 with no outside ring that
            // could change the gap between them.
            rig.Find("Ring 3 grip").GetComponent<ClickObjectCircle>()!.linkTo.Clear();
            rig.Find("Ring 1 grip").GetComponent<ClickObjectCircle>()!.linkTo.Add(new LinkToIndex { index = 0 });
        });

        Assert.Equal("Some starts of this circle puzzle can never be aligned", puzzle.Unplayable);
        Assert.Contains(rig.Phone.Logs.Lines, l => l.Contains(puzzle.Unplayable!, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null problem means the layout is accepted. With links of -1 both ways, one ring's step
    /// forward turns the other back, so the gap changes by 2; a turn has 20 steps, so an odd gap
    /// never closes.
    /// </summary>
    public static TheoryData<string, string?> LinkSets() => new()
    {
        // each ring's links as "index*dir", rings split by '|'
        { "1*1 | | 3*-1 | 0*2", null }, // the built-in puzzle
        { " | | ", null },
        { "1*2 | 0*2", null }, // a drag of 9 degrees turns the other ring alone
        { "1*1 | 0*1", "Some starts of this circle puzzle can never be aligned" }, // both always turn together
        { "1*-1 | 0*-1", "Some starts of this circle puzzle can never be aligned" }, // the gap only ever changes by an even count
        { "1*0 | 0*0", null },
        { "0*1 | ", "Ring 0 of a circle puzzle links to ring 0, which is not another of its 2 rings" },
        { "2*1 | ", "Ring 0 of a circle puzzle links to ring 2, which is not another of its 2 rings" },
        { " | | | | | | ", "A circle puzzle needs between 1 and 6 rings, not 7" },
    };

    [Theory]
    [MemberData(nameof(LinkSets))]
    public void The_rules_refuse_rings_that_cannot_always_be_aligned(string rings, string? problem)
    {
        // Blank entries are dropped, so a ring written as a space gets an empty link list but
        // still counts as a ring: six bars make seven rings.
        IReadOnlyList<IReadOnlyList<RingLink>> links = [.. rings.Split('|').Select(ring => (IReadOnlyList<RingLink>)[.. ring
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(link => link.Split('*'))
            .Select(parts => new RingLink(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)))])];

        Assert.Equal(problem, CircleLinkRules.Check(links));
    }

    /// <summary>
    /// Values are compared modulo 20, so 3, 23 and -17 agree, as do -1 and 19, while 0 and 10 stand
    /// half a turn apart. One disc is aligned with itself, but an empty list is not aligned.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 23, -17 }, true)]
    [InlineData(new[] { 0, 20, -20, 40 }, true)]
    [InlineData(new[] { -1, 19 }, true)]
    [InlineData(new[] { 3, 4 }, false)]
    [InlineData(new[] { 0, 10 }, false)]
    [InlineData(new[] { 5 }, true)]
    [InlineData(new int[0], false)]
    public void Discs_are_aligned_when_their_steps_agree_within_a_turn(int[] values, bool aligned) =>
        Assert.Equal(aligned, DiscSteps.AreAligned(values));

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Both the scripted values and the callback are set before the puzzle starts, so its starting
    /// values come from the script and a completion cannot be missed.
    /// </summary>
    private CirclePuzzle Open(params int[] values) => rig.Open<CirclePuzzle>(MorePuzzleNames.Circle, p =>
    {
        p.random = new ScriptedRandom(values);
        p.onComplete.Add(() => completed++);
    });

    /// <summary>A finger down on the ring's right side, round its centre by the angles; still down afterwards.</summary>
    private void DragRing(int ring, params float[] clockwise)
    {
        var grip = rig.Find("Ring " + ring + " grip");
        // The collider whose centre has the largest local X marks the right side. Its centre is in
        // the grip's own space, so it goes through LocalToWorld before being projected to a window
        // point.
        var side = grip.GetComponents<BoxCollider>().MaxBy(b => b.Center.X)!.Center;
        rig.DragAround(grip.Transform.Position, rig.WindowPointOf(Vector3.Transform(side, grip.Transform.LocalToWorld)), clockwise);
    }
}
