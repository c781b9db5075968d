/*
 * Checks that disabling a player stops its sound and that enabling it again starts the clip from
 * the beginning.
 */
using Velmor.Engine.Audio;

namespace Velmor.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    [Fact]
    public void A_disabled_player_falls_silent_and_one_that_plays_on_awake_starts_again_when_enabled()
    {
        using var engine = new TestEngine();
        AudioPlayer? music = null;
        engine.Load("Sound", scene => music = scene.CreateObject("Music").AddComponent(new AudioPlayer
        {
            Clip = AudioClip.FromSamples("tone", new short[8000 * 4], 8000),
            PlayOnAwake = true,
        }));
        // About one second of a clip that lasts four, so it cannot have ended by itself.
        engine.Frames(60);
        Assert.True(music!.IsPlaying);
        Assert.InRange(music.Time, 0.9, 1.1);

        music.Enabled = false;
        Assert.False(music.IsPlaying);

        music.Enabled = true;
        engine.Frame();
        Assert.True(music.IsPlaying);
        // A resumed clip would stand near 1 second here.
        Assert.InRange(music.Time, 0, 0.1);
    }
}
