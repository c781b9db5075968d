using Velmor.Engine.Audio;

namespace Velmor.Platform.Voice;

/// <summary>
/// Keeps the sound device a little ahead with the mixed voices: each frame of the game it pushes 20 ms frames
/// until what is queued and unplayed reaches the lead. With nobody speaking it pushes nothing and the device idles.
/// </summary>
public sealed class VoicePlayback(IAudioStreamVoice output, VoiceMixer mixer)
{
    /// <summary>Queued ahead of the device: enough to outlast a slow frame of the game, short enough to keep the delay down.</summary>
    public const int LeadSamples = 3 * VoiceFormat.FrameSamples;

    private readonly short[] frame = new short[VoiceFormat.FrameSamples];
    private long pushed;
    private bool started;

    public void Pump(double now, double deltaSeconds)
    {
        output.Update(deltaSeconds);
        // A starved device stops its clock, so what it has not played is what was pushed less what it played.
        while (pushed - output.PlayedFrames < LeadSamples && output.Free >= frame.Length && mixer.MixNext(frame, now))
        {
            pushed += output.Push(frame);
            if (!started)
            {
                started = true;
                output.Play();
            }
        }
    }
}
