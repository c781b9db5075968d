namespace Velmor.Platform.Voice;

/// <summary>
/// Whether a 20 ms frame is worth sending: it is loud enough to be a voice, or follows one closely enough to carry a
/// word's fading end. Opus's own silence detection still sends a frame of comfort noise every 400 ms, which would
/// mark a silent phone as speaking.
/// </summary>
public sealed class VoiceActivity
{
    // About -42 dBFS: above a phone microphone's quiet room, below soft speech.
    private const double LoudRms = 250;

    private const int HangoverFrames = 10;

    private int sinceLoud = HangoverFrames + 1;

    public bool IsVoice(ReadOnlySpan<short> frame)
    {
        double energy = 0;
        foreach (var sample in frame)
        {
            energy += sample * (double)sample;
        }

        sinceLoud = Math.Sqrt(energy / frame.Length) >= LoudRms ? 0 : Math.Min(sinceLoud + 1, HangoverFrames + 1);
        return sinceLoud <= HangoverFrames;
    }
}
