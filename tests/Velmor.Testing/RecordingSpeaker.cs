using Velmor.Engine.Audio;

namespace Velmor.Testing;

/// <summary>
/// A sound device that plays, at the pace of the phone's clock, whatever was pushed, and keeps all it played:
/// <see cref="Heard"/> holds one sample per sample of time since it was made, silence where it starved.
/// </summary>
public sealed class RecordingSpeaker(Func<double> clock, int sampleRate) : IAudioStreamVoice
{
    private readonly PcmRing queued = new(sampleRate);
    private readonly List<short> heard = [];
    private readonly double madeAt = clock();
    private bool playing;

    public int SampleRate => sampleRate;

    public int Channels => 1;

    public int Free => queued.Free;

    public long PlayedFrames { get; private set; }

    /// <summary>The phone's time of <see cref="Heard"/>'s first sample.</summary>
    public double HeardFrom => madeAt;

    public IReadOnlyList<short> Heard => heard;

    public int Push(ReadOnlySpan<short> samples) => queued.Write(samples);

    public void Play() => playing = true;

    public void Stop()
    {
        playing = false;
        queued.Clear();
        PlayedFrames = 0;
    }

    public void SetVolume(float volume)
    {
    }

    public void Update(double deltaSeconds)
    {
        var due = (int)(Math.Floor((clock() - madeAt) * sampleRate) - heard.Count);
        if (due <= 0)
        {
            return;
        }

        var played = new short[due];
        var real = playing ? queued.Read(played) : 0;
        PlayedFrames += real;
        heard.AddRange(played);
    }

    public void Dispose() => Stop();
}
