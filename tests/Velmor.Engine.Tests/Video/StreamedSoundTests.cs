using Velmor.Engine.Audio;
using Velmor.Engine.Raylib.Audio;

namespace Velmor.Engine.Tests.Video;

/// <summary>The pieces that carry a video's sound: the sample ring, the silent voice's clock, the device playhead.</summary>
public sealed class StreamedSoundTests
{
    [Fact]
    public void The_ring_keeps_samples_in_order_across_its_end_and_takes_only_what_fits()
    {
        var ring = new PcmRing(8);
        Assert.Equal(6, ring.Write([1, 2, 3, 4, 5, 6]));
        var first = new short[4];
        Assert.Equal(4, ring.Read(first));

        // Two left, six free: the write wraps round, and the rest of the offer is refused.
        Assert.Equal(6, ring.Write([7, 8, 9, 10, 11, 12, 13]));
        var rest = new short[10];
        Assert.Equal(8, ring.Read(rest));

        Assert.Equal([1, 2, 3, 4], first);
        Assert.Equal([5, 6, 7, 8, 9, 10, 11, 12], rest[..8]);
        Assert.Equal(0, ring.Count);
    }

    [Fact]
    public void Without_a_device_a_stream_voice_plays_its_samples_at_their_rate()
    {
        using var voice = new SilentAudioBackend().CreateStream(1000, 2);
        voice.Push(new short[2 * 400]);
        voice.Update(0.25);
        Assert.Equal(0, voice.PlayedFrames);

        voice.Play();
        voice.Update(0.25);
        Assert.Equal(250, voice.PlayedFrames);

        // Starved: the clock stops at the last sample, and the time without sound is not made up later.
        voice.Update(0.5);
        Assert.Equal(400, voice.PlayedFrames);
        voice.Push(new short[2 * 400]);
        voice.Update(0.1);
        Assert.Equal(500, voice.PlayedFrames);
    }

    public static TheoryData<string, long> PlayheadScripts => new()
    {
        // q N: a sub-buffer of N real frames queued; p: the oldest played; t S: S seconds passed.
        { "q 100 | q 100 | t 0.05", 50 },
        { "q 100 | q 100 | t 0.5", 100 },
        { "q 100 | q 100 | t 0.1 | p | q 100 | t 0.02", 120 },
        { "q 100 | q 30 | p | t 0.5", 130 },
        { "q 100 | q 0 | p | t 1 | p | q 100 | t 0.01", 110 },
    };

    [Theory]
    [MemberData(nameof(PlayheadScripts))]
    public void The_playhead_counts_finished_buffers_and_estimates_within_the_current_one(string script, long played)
    {
        var playhead = new SubBufferPlayhead(sampleRate: 1000);
        foreach (var step in script.Split(" | "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "q":
                    playhead.Queued(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "p":
                    playhead.OldestPlayed();
                    break;
                default:
                    playhead.Advance(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        Assert.Equal(played, playhead.PlayedFrames);
    }
}
