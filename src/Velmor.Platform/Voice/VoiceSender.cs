using Velmor.Platform.Rooms;

namespace Velmor.Platform.Voice;

/// <summary>
/// The phone's own voice: the microphone's samples cut into 20 ms frames, encoded, and sent while the phone
/// transmits. Every frame takes a number, sent or not, so the others can tell a pause from a loss.
/// </summary>
public sealed class VoiceSender(IMicrophone microphone, IVoiceLink link)
{
    private readonly OpusVoiceEncoder encoder = new();
    private readonly short[] recorded = new short[VoiceFormat.SampleRate / 10];
    private readonly short[] frame = new short[VoiceFormat.FrameSamples];
    private int filled;
    private int sequence;
    private bool recording;
    private double lastVoice = double.NegativeInfinity;

    /// <summary>Packets sent, and their bytes, since the phone started.</summary>
    public (int Packets, long Bytes) Sent { get; private set; }

    /// <summary>A voice went out lately; comfort noise sent in a pause does not count.</summary>
    public bool IsSpeaking(double now) => now - lastVoice <= SpeakerStream.SpeakingHoldSeconds;

    /// <summary>Called every frame: starts or stops the microphone as transmission goes, and sends what it recorded.</summary>
    public void Pump(bool transmit, double now)
    {
        if (transmit != recording)
        {
            recording = transmit;
            filled = 0;
            if (transmit)
            {
                microphone.Start();
            }
            else
            {
                microphone.Stop();
            }
        }

        if (!recording)
        {
            return;
        }

        int read;
        while ((read = microphone.Read(recorded)) > 0)
        {
            Cut(recorded.AsSpan(0, read), now);
        }
    }

    private void Cut(ReadOnlySpan<short> samples, double now)
    {
        while (samples.Length > 0)
        {
            var taken = Math.Min(samples.Length, frame.Length - filled);
            samples[..taken].CopyTo(frame.AsSpan(filled));
            samples = samples[taken..];
            filled += taken;
            if (filled == frame.Length)
            {
                filled = 0;
                Send(now);
            }
        }
    }

    private void Send(double now)
    {
        var number = sequence++;
        if (encoder.Encode(frame) is not { } packet || !link.InRoom)
        {
            return;
        }

        link.SendVoice(number, packet);
        Sent = (Sent.Packets + 1, Sent.Bytes + packet.Length);
        if (VoiceLevel.IsLoud(frame))
        {
            lastVoice = now;
        }
    }
}
