/*
 * Checks what voice chat does without devices, with a lost frame and in silence. Two tests run a
 * whole TeamVoiceChat on a time variable that they advance themselves and that the fed microphone
 * reads too. The other two go below it, passing packets from a real Opus encoder straight to a
 * speaker stream or a mixer. Both silence tests gather the speaking mark over all steps, so a
 * brief flicker would count.
 */
using Velmor.Engine.Logging;
using Velmor.Platform.Rooms;
using Velmor.Platform.Voice;
using Velmor.Testing;

namespace Velmor.Game.Tests.Voice;

public sealed class TeamVoiceChatTests
{
    [Fact]
    public void A_phone_without_microphone_or_sound_device_says_so_once_and_goes_on()
    {
        var time = 0.0;
        var logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logs);
        var link = new OfflineRoomsClient();
        using var microphone = new FedMicrophone(() => time) { Unplugged = true };
        // The factory returns null, which is how the chat learns that there is no sound device.
        using var voice = new TeamVoiceChat(link, microphone, () => null, log);

        voice.RecorderEnabled = true;
        voice.Transmit = true;
        for (; time < 1; time += 0.016)
        {
            voice.Update(time, 0.016);
        }

        // Switching the recorder off and on would be the occasion to complain again, so the single
        // log line is checked after it.
        voice.RecorderEnabled = false;
        voice.RecorderEnabled = true;
        var line = Assert.Single(logs.Lines);
        Assert.Contains("no microphone (unplugged)", line, StringComparison.Ordinal);
        Assert.Contains("no sound device", line, StringComparison.Ordinal);
        Assert.Equal(0, voice.Sent.Packets);
        Assert.False(voice.AnyoneHeard);
    }

    [Fact]
    public void A_lost_frame_is_concealed_with_sound_rather_than_silence()
    {
        var encoder = new OpusVoiceEncoder();
        var stream = new SpeakerStream();
        var spoken = VoiceSignal.Speechlike(0.2, VoiceFormat.SampleRate);
        for (var sequence = 0; sequence < 10; sequence++)
        {
            // Frame 6 is skipped before Encode is called, so the encoder never sees it either. The
            // stream only notices a gap between sequences 5 and 7.
            if (sequence != 6 && encoder.Encode(spoken.AsSpan(sequence * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples)) is { } packet)
            {
                stream.Put(sequence, packet, 0);
            }
        }

        var frame = new short[VoiceFormat.FrameSamples];
        var levels = new List<double>();
        for (var step = 0; step < 9; step++)
        {
            // The packets were all put at time 0 and rendering starts at 1 s, so the missing one
            // is the only cause for concealment.
            Assert.True(stream.Render(frame, 1 + (step * VoiceFormat.FrameSeconds)));
            levels.Add(Math.Sqrt(frame.Average(sample => sample * (double)sample)));
        }

        // The levels are root mean squares, so the concealed frame must keep more than a quarter
        // of the amplitude of the frame before it.
        Assert.True(levels[6] > levels[5] / 4, $"the concealed frame is near silence: {levels[6]:F0} after {levels[5]:F0}");
    }

    [Fact]
    public void A_phone_transmitting_silence_is_not_marked_speaking_until_it_hears_a_voice()
    {
        var time = 0.0;
        using var microphone = new FedMicrophone(() => time);
        using var voice = new TeamVoiceChat(new SeatedLink(), microphone, () => null, new Log());
        (voice.RecorderEnabled, voice.Transmit) = (true, true);
        // Moves the shared time on from where the last call left it and tells whether the player's
        // own seat was marked speaking at any update.
        bool Speaking(double seconds)
        {
            var speaking = false;
            for (var end = time + seconds; time < end; time += 0.016)
            {
                voice.Update(time, 0.016);
                speaking |= voice.IsSpeaking(SeatedLink.Seat);
            }

            return speaking;
        }

        Assert.False(Speaking(3));
        // The sound lasts 0.5 s but the mark must appear within the next 0.3 s, while the voice is
        // still being heard.
        microphone.Hear(VoiceSignal.Speechlike(0.5, VoiceFormat.SampleRate));
        Assert.True(Speaking(0.3));
    }

    [Fact]
    public void A_team_mates_comfort_noise_in_a_pause_is_played_but_not_heard_as_speaking()
    {
        var encoder = new OpusVoiceEncoder();
        var mixer = new VoiceMixer();
        var silence = new short[VoiceFormat.FrameSamples];
        var frame = new short[VoiceFormat.FrameSamples];
        var (packets, speaking) = (0, false);
        for (var sequence = 0; sequence < 150; sequence++)
        {
            var now = sequence * VoiceFormat.FrameSeconds;
            // Encode may return null for a silent frame. Nothing is put then, but the sequence
            // still counts on, and the mixer is asked for sound at each step regardless.
            if (encoder.Encode(silence) is { } packet)
            {
                mixer.Put(1, sequence, packet, now);
                packets++;
            }

            mixer.MixNext(frame, now);
            speaking |= mixer.IsSpeaking(1, now) || mixer.AnyoneSpeaking(now);
        }

        // Without some packets the check below would pass without having tested anything.
        Assert.True(packets > 3, "the encoder sent no comfort noise to try the listener with");
        Assert.False(speaking);
    }

    /// <summary>
    /// A link that is always in a room at a fixed seat. It drops what is sent, and its empty event
    /// accessors mean that no voice ever comes back, so a speaking mark can only stem from the
    /// microphone.
    /// </summary>
    private sealed class SeatedLink : IVoiceLink
    {
        public const int Seat = 1;

        public event Action<VoiceFrame>? VoiceReceived
        {
            add { }
            remove { }
        }

        public bool InRoom => true;

        public int? ActorNumber => Seat;

        public void SendVoice(int sequence, byte[] frame)
        {
        }
    }
}
