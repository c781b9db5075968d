/*
 * Turns the four wheels of a combination lock with taps and checks the numbers, the wheel angles
 * and the single opening. A wheel's tap changes its combiNumber and writes it to its row on the
 * CombinationController, which joins the rows into playerCombi and unlocks on a match. The tests
 * run one more frame after tapping before they read the controller's result. The wheels start at
 * 1, so the untouched lock reads 1111.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Motion;
using Velmor.Game.Puzzles.Padlock;
using Velmor.Wire;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>The padlock's four wheels turned by taps beside their middles, and its one opening.</summary>
public sealed class PadlockTests : IDisposable
{
    private static readonly Vector2 LeftOfMiddle = new(-20, 0);
    private static readonly Vector2 RightOfMiddle = new(20, 0);

    private readonly MinigameRig rig = new();

    /// <summary>
    /// Ten numbers share a full turn, so one step is 36 degrees. Going through an end keeps the
    /// direction: 9 to 0 still turns by +36, not back by 324.
    /// </summary>
    public static TheoryData<int, bool, int, float> Turns => new()
    {
        // the wheel's number, tapped left of its middle, the number after, the wheel's turn in degrees
        { 1, true, 2, 36 },
        { 1, false, 0, -36 },
        { 9, true, 0, 36 },
        { 0, false, 9, -36 },
        { 5, true, 6, 36 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_tap_left_of_a_wheels_middle_turns_it_up_and_right_of_it_down_through_the_ends(int number, bool left, int after, float degrees)
    {
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "2345");
        var wheel = Wheel(padlock, 3);
        // Setting the number does not turn the wheel, so the angle is compared with its value
        // before the tap rather than with one derived from the number.
        wheel.combiNumber = number;
        var before = wheel.euler.Y;

        rig.Tap(wheel.Object, left ? LeftOfMiddle : RightOfMiddle);

        Assert.Equal(after, wheel.combiNumber);
        Assert.Equal(after, padlock.GetComponent<CombinationController>()!.combinationRow3);
        Assert.Equal(before + degrees, wheel.euler.Y, 3);
        // The wheel's own angle may run past a full turn while the transform may report the same
        // pose differently, so both are brought into one range first.
        Assert.Equal(Normalized(before + degrees), Normalized(LocalAngles.Get(wheel.Transform).Y), 1);
    }

    [Fact]
    public void The_wheels_start_at_one_each_and_turned_to_the_combination_open_the_lock_once()
    {
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "2095");
        var controller = padlock.GetComponent<CombinationController>()!;
        rig.Phone.Frame();
        Assert.Equal("1111", controller.playerCombi);

        TurnTo(padlock, "2095");
        rig.Phone.Frame();

        Assert.Equal("2095", controller.playerCombi);
        Assert.True(controller.hasUnlocked);
        var shackle = padlock.GetComponent<PuzzleAnimator>()!;
        Assert.Equal("LockOpen", shackle.CurrentState);
        rig.Step(1);
        Assert.True(padlock.Transform.Find("Shackle")!.LocalPosition.Y > 0.05f);

        // Away and back: single use, the opening does not start again.
        shackle.Play("Closed");
        rig.Tap(Wheel(padlock, 1).Object, LeftOfMiddle);
        rig.Tap(Wheel(padlock, 1).Object, RightOfMiddle);
        rig.Phone.Frame();
        Assert.Equal("2095", controller.playerCombi);
        Assert.Equal("Closed", shackle.CurrentState);
    }

    [Fact]
    public void A_combination_of_four_ones_opens_as_soon_as_the_lock_is_shown()
    {
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "1111");
        rig.Phone.Frame();

        Assert.True(padlock.GetComponent<CombinationController>()!.hasUnlocked);
    }

    [Fact]
    public void A_wheel_past_nine_writes_two_digits_so_a_four_digit_combination_cannot_match()
    {
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "1011");
        var controller = padlock.GetComponent<CombinationController>()!;
        var wheel = Wheel(padlock, 1);
        // With the limit raised, a tap takes the wheel from 9 to 10. The rows are joined without
        // padding into 10111, which begins with the combination 1011 and still does not open the
        // lock.
        wheel.combiLimit = 12;
        wheel.combiNumber = 9;

        rig.Tap(wheel.Object, LeftOfMiddle);
        rig.Phone.Frame();

        Assert.Equal("10111", controller.playerCombi);
        Assert.False(controller.hasUnlocked);
    }

    [Fact]
    public void A_wheel_whose_row_flags_are_all_off_sets_no_row()
    {
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "2345");
        var wheel = Wheel(padlock, 2);
        // The row flags choose which row of the controller a wheel writes to. With its flag off,
        // wheel 2 still turns to 2, but the controller keeps the old 1.
        wheel.row2 = false;

        rig.Tap(wheel.Object, LeftOfMiddle);
        rig.Phone.Frame();

        Assert.Equal(2, wheel.combiNumber);
        Assert.Equal("1111", padlock.GetComponent<CombinationController>()!.playerCombi);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Rows count from 1, matching the object names Wheel1 to Wheel4.
    /// </summary>
    private static CombiLockScript Wheel(SceneObject padlock, int row) => padlock.Transform.Find("Wheel" + row)!.Object.GetComponent<CombiLockScript>()!;

    private void TurnTo(SceneObject padlock, string combination)
    {
        for (var row = 1; row <= 4; row++)
        {
            var target = combination[row - 1] - '0';
            var wheel = Wheel(padlock, row);
            for (var taps = 0; wheel.combiNumber != target; taps++)
            {
                Assert.True(taps < 10, $"wheel {row} does not come to {target}");
                // Goes straight towards the target without using the wrap, so 1 to 9 takes eight
                // taps up. Between single digits that is at most nine, within the limit of ten.
                rig.Tap(wheel.Object, target > wheel.combiNumber ? LeftOfMiddle : RightOfMiddle);
            }
        }
    }

    /// <summary>
    /// The remainder keeps the sign of its left operand in C#, so a turn is added before the second
    /// one: -36 becomes 324 and 396 becomes 36.
    /// </summary>
    private static float Normalized(float degrees) => ((degrees % 360) + 360) % 360;
}
