namespace Velmor.Platform.Voice;

/// <summary>The one shape of voice between the phones: 48 kHz mono 16-bit, in frames of 20 ms.</summary>
public static class VoiceFormat
{
    public const int SampleRate = 48_000;

    public const int FrameSamples = SampleRate / 50;

    public const double FrameSeconds = FrameSamples / (double)SampleRate;
}
