using Velmor.Platform.Voice;

namespace Velmor.Testing;

/// <summary>
/// A microphone that records, at the pace of the phone's clock, what the test makes it hear, and silence
/// between; <see cref="Unplugged"/> makes it one that will not open.
/// </summary>
public sealed class FedMicrophone(Func<double> clock) : IMicrophone
{
    private readonly Queue<short> toHear = new();
    private long recordedThrough;
    private bool recording;
    private bool awaitingFirst;

    public bool Unplugged { get; set; }

    /// <summary>The phone's time at which the first sample of the last <see cref="Hear"/> was recorded; null before it is.</summary>
    public double? HeardFrom { get; private set; }

    /// <summary>Plays the samples into the microphone from its next recorded sample on.</summary>
    public void Hear(short[] samples)
    {
        HeardFrom = null;
        awaitingFirst = true;
        foreach (var sample in samples)
        {
            toHear.Enqueue(sample);
        }
    }

    public bool TryOpen(out string problem)
    {
        problem = Unplugged ? "unplugged" : string.Empty;
        return !Unplugged;
    }

    public void Start()
    {
        recording = true;
        recordedThrough = Now();
    }

    public void Stop() => recording = false;

    public int Read(Span<short> destination)
    {
        if (!recording)
        {
            return 0;
        }

        var count = (int)Math.Min(destination.Length, Now() - recordedThrough);
        for (var i = 0; i < count; i++)
        {
            if (awaitingFirst && toHear.Count > 0)
            {
                awaitingFirst = false;
                HeardFrom = (recordedThrough + i) / (double)VoiceFormat.SampleRate;
            }

            destination[i] = toHear.TryDequeue(out var sample) ? sample : (short)0;
        }

        recordedThrough += count;
        return count;
    }

    public void Dispose() => recording = false;

    private long Now() => (long)Math.Floor(clock() * VoiceFormat.SampleRate);
}
