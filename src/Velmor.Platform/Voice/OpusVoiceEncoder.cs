using Concentus;
using Concentus.Enums;

namespace Velmor.Platform.Voice;

/// <summary>
/// Opus in its voice mode with discontinuous transmission: a frame of speech becomes a packet, a frame the
/// encoder finds silent becomes nothing to send.
/// </summary>
public sealed class OpusVoiceEncoder
{
    public const int BitsPerSecond = 24_000;

    // A packet this short only says "nothing changed": with DTX it stands for a silent frame.
    private const int SilentPacketBytes = 2;

    private readonly IOpusEncoder encoder;
    private readonly byte[] packet = new byte[1275];

    public OpusVoiceEncoder()
    {
        encoder = OpusCodecFactory.CreateEncoder(VoiceFormat.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.Bitrate = BitsPerSecond;
        encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        encoder.UseDTX = true;
        encoder.Complexity = 5;
    }

    /// <summary>The packet of one 20 ms frame, or null when it is a silence not worth sending.</summary>
    public byte[]? Encode(ReadOnlySpan<short> frame)
    {
        var length = encoder.Encode(frame, VoiceFormat.FrameSamples, packet, packet.Length);
        return length <= SilentPacketBytes ? null : packet[..length];
    }
}
