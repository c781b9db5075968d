/*
 * Feeds a touch tracker one list of finger contacts per frame and compares the phases it derives
 * with a compact text script. Each frame is parsed into contacts and cancelled ids, passed to
 * Update, and the resulting touches are written back as text. One tracker serves the whole script,
 * because a phase depends on the frame before.
 */
using System.Numerics;
using Velmor.Engine.Input;

namespace Velmor.Engine.Tests.Input;

public sealed class TouchTrackerTests
{
    public static TheoryData<string, string> Frames() => new()
    {
        // fingers down per frame (id@x, "-" for none; "!id" cancels a finger gone that frame), touches seen per frame
        { "0@10; 0@10; 0@20; -; -", "0Began@10 | 0Stationary@10 | 0Moved@20 | 0Ended@20 |" },
        { "0@10; 0@10 1@50; 1@60; 1@60", "0Began@10 | 0Stationary@10 1Began@50 | 0Ended@10 1Moved@60 | 1Stationary@60" },
        { "3@10 1@50; 1@50 3@10; 1@40 !3", "3Began@10 1Began@50 | 3Stationary@10 1Stationary@50 | 3Cancelled@10 1Moved@40" },
        { "0@10; -; 0@30", "0Began@10 | 0Ended@10 | 0Began@30" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Fingers_get_their_phase_against_the_frame_before_and_keep_the_order_they_came_down_in(string script, string expected)
    {
        var tracker = new TouchTracker();
        var seen = new List<string>();
        foreach (var frame in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var tokens = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "-").ToList();
            // The id is a single digit, so x starts at the third character: "1@50" becomes finger
            // 1 at (50, 0).
            var down = tokens.Where(t => t[0] != '!').Select(t => new FingerContact(t[0] - '0', new Vector2(float.Parse(t[2..], System.Globalization.CultureInfo.InvariantCulture), 0))).ToList();
            var cancelled = tokens.Where(t => t[0] == '!').Select(t => t[1] - '0').ToHashSet();
            tracker.Update(down, cancelled);
            seen.Add(string.Join(' ', tracker.Touches.Select(t => FormattableString.Invariant($"{t.FingerId}{t.Phase}@{t.Position.X}"))));
        }

        // A frame without touches adds an empty string, and Trim removes only the outer space,
        // which is why the first script's expectation ends in a bare "|".
        Assert.Equal(expected, string.Join(" | ", seen).Trim());
    }
}
