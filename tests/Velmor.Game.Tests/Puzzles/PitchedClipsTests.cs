/*
 * Checks pitched playback by the sound data itself: a clip at pitch p must last 1/p of its length,
 * so 1.25 gives 0.8 of it. Pitch 1, or a clip that is not a mono wave, must hand back the very
 * same clip object.
 */
using Velmor.Engine.Audio;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Tests.Puzzles;

public sealed class PitchedClipsTests
{
    [Theory]
    [InlineData(1.25f, 0.8)]
    [InlineData(0.8f, 1.25)]
    [InlineData(0.65f, 1 / 0.65)]
    public void A_higher_pitch_plays_the_clip_faster_and_a_lower_one_slower(float pitch, double lengthRatio)
    {
        // Asking twice for one pitch must give the same object, so a result is made once and then
        // reused.
        var clip = PuzzleSounds.StoneStep();
        var pitched = new PitchedClips(clip);

        var played = pitched.At(pitch);

        Assert.Equal(clip.LengthSeconds * lengthRatio, played.LengthSeconds, 3);
        Assert.Same(played, pitched.At(pitch));
    }

    [Fact]
    public void At_pitch_1_and_for_a_clip_that_is_no_mono_wave_the_clip_itself_plays()
    {
        var clip = PuzzleSounds.Tick();
        var notWave = new AudioClip("mp3", AudioFormat.Mp3, [0xFF, 0xFB, 0x90, 0x00], 0.5);

        Assert.Same(clip, new PitchedClips(clip).At(1));
        Assert.Same(notWave, new PitchedClips(notWave).At(1.25f));
    }

    [Fact]
    public void A_pitched_clip_follows_the_shape_of_the_original()
    {
        var clip = PuzzleSounds.StoneStep();

        var pitched = AudioClip.TryCreate("check", new PitchedClips(clip).At(2).Encoded);

        Assert.NotNull(pitched);
        Assert.Equal(Sample(clip, 200), Sample(pitched, 100));
    }

    /// <summary>
    /// Skips the 44-byte wave header; samples are 16 bits, so sample 200 starts at byte 444. At
    /// pitch 2 that one must turn up as sample 100.
    /// </summary>
    private static short Sample(AudioClip clip, int index) => BitConverter.ToInt16(clip.Encoded, 44 + (2 * index));
}
