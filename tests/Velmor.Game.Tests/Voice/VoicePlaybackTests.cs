using Velmor.Engine.Audio;
using Velmor.Platform.Voice;
using Velmor.Testing;

namespace Velmor.Game.Tests.Voice;

/// <summary>How far the voices are kept ahead of the sound device while the game's frames come slowly.</summary>
public sealed class VoicePlaybackTests
{
    private const int Rate = VoiceFormat.SampleRate;

    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(0.016, 0.25)]
    [InlineData(0.06, 0.26)]
    public void A_speaker_talking_on_is_played_without_the_device_running_dry_between_slow_frames(double frame, double hitch)
    {
        var encoder = new OpusVoiceEncoder();
        var spoken = VoiceSignal.Speechlike(4, Rate);
        var mixer = new VoiceMixer();
        using var device = new SilentAudioBackend().CreateStream(Rate, 1);
        var playback = new VoicePlayback(device, mixer);
        var (now, sent, step) = (0.0, 0, 0);
        (double At, long Played)? afterFirstHitch = null;

        while (now < 3.5)
        {
            // Every 40th frame of the game is a hitch, as a phone's collection or a loading scene makes one.
            var delta = ++step % 40 == 0 ? hitch : frame;
            now += delta;
            for (; (sent + 1) * VoiceFormat.FrameSeconds <= now; sent++)
            {
                var packet = encoder.Encode(spoken.AsSpan(sent * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples));
                mixer.Put(1, sent, packet!, now);
            }

            playback.Pump(now, delta);
            afterFirstHitch ??= step == 45 ? (now, device.PlayedFrames) : null;
        }

        // The first slow frame finds the device unprepared; from then on it plays at the pace of time, as a device
        // that ran dry would not, having stopped its clock meanwhile.
        var (from, played) = afterFirstHitch!.Value;
        var dry = (now - from) - ((device.PlayedFrames - played) / (double)Rate);
        Assert.True(dry < 0.05, $"the device ran dry for {dry * 1000:F0} ms");
    }

    [Fact]
    public void The_lead_follows_a_slow_frame_and_comes_back_down_once_frames_are_quick_again()
    {
        using var device = new SilentAudioBackend().CreateStream(Rate, 1);
        var playback = new VoicePlayback(device, new VoiceMixer());
        var now = 0.0;

        playback.Pump(now += 0.016, 0.016);
        var quick = playback.Lead;
        playback.Pump(now += 0.25, 0.25);
        var afterHitch = playback.Lead;
        for (var i = 0; i < 400; i++)
        {
            playback.Pump(now += 0.016, 0.016);
        }

        Assert.Equal(VoicePlayback.LeadSamples, quick);
        Assert.InRange(afterHitch, (int)(0.27 * Rate), (int)(0.28 * Rate));
        Assert.Equal(VoicePlayback.LeadSamples, playback.Lead);
    }
}
