namespace Velmor.Engine.Raylib.Audio;

/// <summary>
/// Where playback is in a stream played as two alternating sub-buffers. The device only tells that a
/// sub-buffer is done, so between those moments the position is estimated from elapsed time, never
/// past the sound that buffer actually holds (a buffer padded with silence holds less).
/// </summary>
public sealed class SubBufferPlayhead(int sampleRate)
{
    private const int SubBuffers = 2;

    private readonly Queue<int> queuedFrames = new(SubBuffers);
    private long finishedFrames;
    private double secondsIntoCurrent;

    /// <summary>True when a processed sub-buffer means the oldest queued one was heard to its end.</summary>
    public bool BothQueued => queuedFrames.Count == SubBuffers;

    public long PlayedFrames =>
        finishedFrames + (queuedFrames.TryPeek(out var current) ? Math.Min(current, (long)(secondsIntoCurrent * sampleRate)) : 0);

    /// <summary>A sub-buffer was handed to the device holding this many frames of real sound.</summary>
    public void Queued(int realFrames) => queuedFrames.Enqueue(realFrames);

    /// <summary>The device reported the oldest queued sub-buffer as played.</summary>
    public void OldestPlayed()
    {
        finishedFrames += queuedFrames.Dequeue();
        secondsIntoCurrent = 0;
    }

    public void Advance(double seconds) => secondsIntoCurrent += seconds;

    public void Reset()
    {
        queuedFrames.Clear();
        finishedFrames = 0;
        secondsIntoCurrent = 0;
    }
}
