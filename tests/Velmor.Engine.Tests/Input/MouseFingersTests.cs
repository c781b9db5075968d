/*
 * Feeds MouseFingers one frame at a time with a mouse position, button, Control key and wheel, and
 * compares the fingers it reports. One instance serves a whole test, because what it reports
 * depends on earlier frames: where Control was pressed, or how far a pinch has got. Button cases
 * are written as short scripts; wheel cases go through Play, which records the distance between
 * the fingers until both are gone.
 */
using System.Numerics;
using Velmor.Engine.Input;

namespace Velmor.Engine.Tests.Input;

/// <summary>The desktop's fingers: the left button is the first, Control adds a mirrored second, the wheel pinches.</summary>
public sealed class MouseFingersTests
{
    private readonly MouseFingers mouse = new();

    /// <summary>
    /// The second finger lies as far on the other side of the point where Control was pressed:
    /// pressed at 100 with the mouse at 130, it is at 2 * 100 - 130 = 70. In the third script a
    /// distance of 2 is too little to start it, but once there it stays, even at a distance of 1.
    /// </summary>
    public static TheoryData<string, string> ButtonAndControl() => new()
    {
        // per frame: mouse x, b = button down, c = Control down; fingers seen (id@x)
        { "10; 10b; 30b; 30", " | 0@10 | 0@30 | " },
        { "100c; 130bc; 160bc; 160b; 160", " | 0@130 1@70 | 0@160 1@40 | 0@160 | " },

        // Control pressed where the button is: the second finger waits until the mouse has moved away.
        { "100b; 100bc; 102bc; 110bc; 101bc", "0@100 | 0@100 | 0@102 | 0@110 1@90 | 0@101 1@99" },

        // Without the button Control makes no finger.
        { "100c; 140c", " | " },
    };

    [Theory]
    [MemberData(nameof(ButtonAndControl))]
    public void The_button_is_the_first_finger_and_control_mirrors_a_second_about_where_it_was_pressed(string script, string expected)
    {
        var seen = new List<string>();
        foreach (var frame in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var x = float.Parse(frame.TrimEnd('b', 'c'), System.Globalization.CultureInfo.InvariantCulture);
            var fingers = mouse.Update(new Vector2(x, 50), frame.Contains('b', StringComparison.Ordinal), frame.Contains('c', StringComparison.Ordinal), 0);
            // A frame without fingers gives an empty text, which is why some expected values begin
            // or end with a bare separator.
            seen.Add(string.Join(' ', fingers.Select(f => FormattableString.Invariant($"{f.FingerId}@{f.Position.X}"))));
            Assert.All(fingers, f => Assert.Equal(50, f.Position.Y));
        }

        Assert.Equal(expected, string.Join(" | ", seen));
    }

    [Fact]
    public void A_wheel_notch_plays_a_pinch_that_holds_still_then_spreads_and_lifts_the_second_finger_first()
    {
        var spreads = Play(new Vector2(300, 200), [1]);

        Assert.Equal(100, spreads[0]);
        Assert.Equal(100, spreads[1]);
        Assert.Equal(100 * WheelPinch.SpreadPerNotch, spreads[1 + WheelPinch.MoveFrames], 3);
        // Pairs each spread from frame 1 on with the next, MoveFrames pairs in all, so it must
        // grow in every one of those frames.
        Assert.True(spreads.Skip(1).Take(WheelPinch.MoveFrames + 1).Zip(spreads.Skip(2)).Take(WheelPinch.MoveFrames).All(p => p.Second > p.First));
        Assert.Equal([100 * WheelPinch.SpreadPerNotch, -1, -2], spreads[^3..]);
    }

    [Theory]
    [InlineData(new float[] { -2 }, -2)]
    [InlineData(new float[] { 1, 0, 0, 1, 1 }, 3)]
    public void Notches_while_the_fingers_spread_carry_the_same_pinch_further(float[] notches, int total)
    {
        var spreads = Play(new Vector2(300, 200), notches);

        // The last two entries are the lifting fingers, so the third from the end is the widest or
        // narrowest point. Each notch multiplies: three give 100 * SpreadPerNotch cubed, and -2
        // divides by its square.
        Assert.Equal(100 * MathF.Pow(WheelPinch.SpreadPerNotch, total), spreads[^3], 2);
        // The first finger is alone once only, so the later notches joined the running pinch and
        // did not start another.
        Assert.Equal(1, spreads.Count(s => s == -1));
    }

    [Fact]
    public void The_wheel_does_not_pinch_while_the_button_is_down_and_the_button_waits_for_a_pinch_under_way()
    {
        var held = mouse.Update(new Vector2(10, 10), true, false, 3).ToList();
        mouse.Update(new Vector2(10, 10), false, false, 0);
        mouse.Update(new Vector2(10, 10), false, false, 0);
        var pinching = mouse.Update(new Vector2(10, 10), false, false, 1).ToList();
        var pressedDuringPinch = mouse.Update(new Vector2(40, 10), true, false, 0);

        Assert.Single(held);
        Assert.Equal(2, pinching.Count);
        // The mouse is already at 40 with the button down, but the pinch keeps both fingers where
        // it began, 100 apart.
        Assert.Equal([new FingerContact(0, new Vector2(10, 10)), new FingerContact(1, new Vector2(110, 10))], pressedDuringPinch);
    }

    /// <summary>The distance between the fingers per frame until they are gone: −1 for the first finger alone, −2 for none.</summary>
    private List<float> Play(Vector2 at, float[] notches)
    {
        var spreads = new List<float>();
        // The limit of 40 ends the loop if the fingers never lift; the count is checked first
        // because the list has no last entry in the first frame.
        for (var frame = 0; frame < 40 && (spreads.Count == 0 || spreads[^1] != -2); frame++)
        {
            var fingers = mouse.Update(at, false, false, frame < notches.Length ? notches[frame] : 0);
            // The first finger must stay at the mouse. For the second, X is taken from the finger
            // itself, so only its height is checked.
            Assert.All(fingers, f => Assert.Equal(f.FingerId == 0 ? at : at with { X = fingers[1].Position.X }, f.Position));
            spreads.Add(fingers.Count switch
            {
                2 => fingers[1].Position.X - fingers[0].Position.X,
                1 => -1,
                _ => -2,
            });
        }

        return spreads;
    }
}
