namespace Velmor.Platform.Voice;

/// <summary>
/// Whether a 20 ms frame is loud enough to be a voice. Opus's silence detection still sends a frame of comfort noise
/// every 400 ms, which keeps the listener's jitter measure going but must not mark anyone as speaking.
/// </summary>
public static class VoiceLevel
{
    // About -42 dBFS: above a phone microphone's quiet room, below soft speech.
    private const double LoudRms = 250;

    public static bool IsLoud(ReadOnlySpan<short> frame)
    {
        double energy = 0;
        foreach (var sample in frame)
        {
            energy += sample * (double)sample;
        }

        return frame.Length > 0 && Math.Sqrt(energy / frame.Length) >= LoudRms;
    }
}
