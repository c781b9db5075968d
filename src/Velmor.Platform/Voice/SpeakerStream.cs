namespace Velmor.Platform.Voice;

/// <summary>One team mate's voice: its jitter buffer and decoder, rendered 20 ms at a time.</summary>
public sealed class SpeakerStream
{
    /// <summary>How long after its last loud frame a speaker still counts as speaking, so the mark does not flicker between words.</summary>
    public const double SpeakingHoldSeconds = 0.3;

    private readonly OpusVoiceDecoder decoder = new();
    private double lastHeard = double.NegativeInfinity;

    public JitterBuffer Buffer { get; } = new();

    /// <summary>When a frame of it last arrived: a speaker long quiet can be let go.</summary>
    public double LastArrival { get; private set; }

    public void Put(int sequence, byte[] frame, double now)
    {
        LastArrival = now;
        Buffer.Put(sequence, frame, now);
    }

    public bool IsSpeaking(double now) => now - lastHeard <= SpeakingHoldSeconds;

    /// <summary>Fills one frame of the speaker's sound; false when it has none now (the frame is left as it was).</summary>
    public bool Render(Span<short> frame, double now)
    {
        switch (Buffer.Take(now, out var packet))
        {
            case Playout.Frame:
                decoder.Decode(packet!, frame);
                if (VoiceLevel.IsLoud(frame))
                {
                    lastHeard = now;
                }

                return true;
            case Playout.Missing:
                decoder.Conceal(frame);
                return true;
            default:
                return false;
        }
    }
}
