using Concentus;

namespace Velmor.Platform.Voice;

/// <summary>One speaker's Opus decoder: a packet becomes a 20 ms frame, and a missing packet a concealed one.</summary>
public sealed class OpusVoiceDecoder
{
    private readonly IOpusDecoder decoder = OpusCodecFactory.CreateDecoder(VoiceFormat.SampleRate, 1);

    public void Decode(byte[] packet, Span<short> frame) => Fill(packet, frame);

    /// <summary>Opus's own guess at the lost frame, from what came before it.</summary>
    public void Conceal(Span<short> frame) => Fill([], frame);

    private void Fill(ReadOnlySpan<byte> packet, Span<short> frame)
    {
        var decoded = decoder.Decode(packet, frame, VoiceFormat.FrameSamples, false);
        frame[Math.Max(decoded, 0)..VoiceFormat.FrameSamples].Clear();
    }
}
