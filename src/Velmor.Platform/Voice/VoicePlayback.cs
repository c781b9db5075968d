using Velmor.Engine.Audio;

namespace Velmor.Platform.Voice;

/// <summary>
/// Keeps the sound device a little ahead with the mixed voices: each frame of the game it pushes 20 ms frames
/// until what is queued and unplayed reaches the lead. With nobody speaking it pushes nothing and the device idles.
/// </summary>
public sealed class VoicePlayback(IAudioStreamVoice output, VoiceMixer mixer)
{
    /// <summary>The least queued ahead of the device: enough to outlast a frame of the game, short enough to keep the delay down.</summary>
    public const int LeadSamples = 3 * VoiceFormat.FrameSamples;

    // The slowest recent frame is forgotten at this share of the time that passes, from 250 ms to none in about 5 s.
    private const double SlowFrameFading = 0.05;

    private readonly short[] frame = new short[VoiceFormat.FrameSamples];
    private long pushed;
    private bool started;
    private double slowestFrame;

    /// <summary>What is queued ahead: the least, or a slow game's recent slowest frame and one more, so the device does not run dry between frames.</summary>
    public int Lead => Math.Max(LeadSamples, (int)Math.Ceiling((slowestFrame + VoiceFormat.FrameSeconds) * VoiceFormat.SampleRate));

    public void Pump(double now, double deltaSeconds)
    {
        slowestFrame = Math.Max(deltaSeconds, slowestFrame - (deltaSeconds * SlowFrameFading));
        output.Update(deltaSeconds);
        // A starved device stops its clock, so what it has not played is what was pushed less what it played.
        while (pushed - output.PlayedFrames < Lead && output.Free >= frame.Length && mixer.MixNext(frame, now))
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
