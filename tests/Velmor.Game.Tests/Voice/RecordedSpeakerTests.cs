/*
 * Checks a speaker stream that passes sound to a device and records what was played to a WAV file.
 * A silent device stands behind it, and Run advances both by calling Update in fixed steps, so the
 * timeline does not depend on real time. The first test disposes the speaker and then reads the
 * file back with ReadWave; the second compares the speaker's figures with the device's.
 */
using System.Buffers.Binary;
using Velmor.Engine.Audio;
using Velmor.Platform.Voice;
using Velmor.Testing;

namespace Velmor.Game.Tests.Voice;

/// <summary>The speaker stream that writes what it plays to a WAV file, on the device's timeline.</summary>
public sealed class RecordedSpeakerTests : IDisposable
{
    private const int Rate = VoiceFormat.SampleRate;
    /// <summary>
    /// Seconds per update. Run moves in whole steps, so the tolerances on length and offset are one
    /// step wide.
    /// </summary>
    private const double Step = 0.016;
    private readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_sound_pushed_after_a_while_lies_in_the_file_where_it_played_with_silence_around_it()
    {
        var path = Path.Combine(folder.Path, "heard.wav");
        var spoken = VoiceSignal.Speechlike(0.1, Rate);
        // The block ends before the file is read, so the speaker is disposed and the recording
        // closed by then.
        using (var speaker = new RecordedSpeaker(new SilentAudioBackend().CreateStream(Rate, 1), path))
        {
            // Takes 13 steps, or 0.208 s, which is the silence expected before the sound. The
            // later run takes 19 steps, giving 0.512 s in all.
            Run(speaker, 0.2);
            Assert.Equal(spoken.Length, speaker.Push(spoken));
            speaker.Play();
            Run(speaker, 0.3);
        }

        var (rate, channels, samples) = ReadWave(path);
        Assert.Equal((Rate, 1), (rate, channels));
        // 0.5 s of updates, to the sample the updates' whole steps reach.
        Assert.InRange(samples.Length, (int)(0.5 * Rate) - (int)(Step * Rate), (int)(0.5 * Rate) + (int)(Step * Rate));
        // Finds where the pushed sound fits best, so its place and the silence on both sides can
        // be checked separately.
        var (offset, likeness) = VoiceSignal.Find(spoken, samples, 0, samples.Length - spoken.Length);
        Assert.True(likeness > 0.999, $"the pushed sound is found only {likeness:F3} alike");
        Assert.InRange(offset / (double)Rate, 0.2 - Step, 0.2 + Step);
        Assert.All(samples[..offset], sample => Assert.Equal(0, sample));
        Assert.All(samples[(offset + spoken.Length)..], sample => Assert.Equal(0, sample));
    }

    [Fact]
    public void The_speaker_takes_no_more_than_it_can_still_write_and_passes_on_what_the_device_says()
    {
        var path = Path.Combine(folder.Path, "heard.wav");
        using var device = new SilentAudioBackend().CreateStream(Rate, 1);
        using var speaker = new RecordedSpeaker(device, path);
        var second = new short[Rate];

        var taken = speaker.Push(second);

        Assert.Equal(device.Free, speaker.Free);
        // A whole second is offered and half of it is taken, so a caller must look at what Push
        // returns.
        Assert.Equal(Rate / 2, taken);
        speaker.Play();
        Run(speaker, 0.1);
        Assert.Equal(device.PlayedFrames, speaker.PlayedFrames);
        Assert.True(speaker.PlayedFrames > 0);
    }

    private static void Run(RecordedSpeaker speaker, double seconds)
    {
        // The small margin keeps rounding in the summed time from adding a step when the length is
        // a multiple of Step.
        for (var t = 0.0; t < seconds - 1e-9; t += Step)
        {
            speaker.Update(Step);
        }
    }

    private static (int Rate, int Channels, short[] Samples) ReadWave(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        // Finding the data chunk at byte 36 fixes the header at 44 bytes, which the sample offsets
        // below rely on.
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2)));
        }

        return (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), samples);
    }
}
