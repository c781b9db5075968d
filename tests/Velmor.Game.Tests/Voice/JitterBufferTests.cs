/*
 * Drives a jitter buffer with invented arrival and playout times in seconds, so no test waits on a
 * real clock. Each test puts numbered frames in and either turns what Take yields into a short
 * text through Describe or reads the buffer's delay and late count.
 */
using Velmor.Platform.Voice;

namespace Velmor.Game.Tests.Voice;

public sealed class JitterBufferTests
{
    private const double Frame = VoiceFormat.FrameSeconds;

    /// <summary>
    /// Frames arrive on time (one every 20 ms) except as the case says; playback takes one per 20 ms from when the first
    /// is due. "F3" is frame 3 played, "M" a concealment, "-" nothing.
    /// </summary>
    [Theory]
    [InlineData("0 1 2 3 4", "F0 F1 F2 F3 F4")]
    [InlineData("0 1 3 4 5", "F0 F1 M F3 F4")]
    [InlineData("0 1 2 40 41", "F0 F1 F2 F40 F41")]
    [InlineData("0 1 2", "F0 F1 F2 M M M M M - -")]
    public void Frames_play_in_order_with_losses_concealed_and_pauses_skipped(string arriving, string expected)
    {
        var buffer = new JitterBuffer();
        var sequences = arriving.Split(' ').Select(int.Parse).ToList();
        var played = new List<string>();
        // The expected text sets the number of steps, so playback can run on after the last
        // arrival, as in the case that ends in concealments.
        var steps = expected.Split(' ').Length;
        for (var step = 0; step < steps; step++)
        {
            var now = step * Frame;
            if (step < sequences.Count)
            {
                buffer.Put(sequences[step], [(byte)sequences[step]], now);
            }

            // Taking one target delay after the arrival time makes frame 0 due at step 0. In "0 1
            // 3 4 5", frame 3 arrives at step 2, where 2 is concealed, and plays at step 3.
            played.Add(Describe(buffer.Take(now + buffer.TargetDelaySeconds, out var frame), frame));
        }

        Assert.Equal(expected, string.Join(' ', played));
    }

    [Fact]
    public void A_frame_not_yet_here_is_concealed_and_still_played_when_it_comes_and_one_whose_turn_passed_is_dropped()
    {
        var buffer = new JitterBuffer();
        buffer.Put(0, [0], 0);
        Assert.Equal("F0", Describe(buffer.Take(1, out var first), first));

        Assert.Equal("M", Describe(buffer.Take(1.02, out var none), none));
        // Frame 1 was concealed at 1.02 but has not lost its turn, so it still plays at 1.04.
        // Frame 0 has already played, so its second arrival counts as late.
        buffer.Put(1, [1], 1.03);
        Assert.Equal("F1", Describe(buffer.Take(1.04, out var late), late));
        buffer.Put(0, [0], 1.05);
        Assert.Equal(1, buffer.Late);
    }

    [Fact]
    public void Uneven_arrivals_raise_the_delay_before_a_spurt_starts()
    {
        var steady = new JitterBuffer();
        var uneven = new JitterBuffer();
        for (var sequence = 0; sequence < 40; sequence++)
        {
            steady.Put(sequence, [1], sequence * Frame);
            // Odd frames come 30 ms late: frame 1 at 0.05 s, after frame 2 at 0.04 s.
            uneven.Put(sequence, [1], (sequence * Frame) + (sequence % 2 == 0 ? 0 : 0.03));
        }

        Assert.Equal(Frame, steady.TargetDelaySeconds, 3);
        Assert.InRange(uneven.TargetDelaySeconds, 0.08, 0.2);
    }

    private static string Describe(Playout playout, byte[]? frame) => playout switch
    {
        Playout.Frame => $"F{frame![0]}",
        Playout.Missing => "M",
        _ => "-",
    };
}
