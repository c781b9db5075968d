namespace Velmor.Engine.Audio;

/// <summary>
/// A fixed ring of 16-bit samples: one side writes, the other reads, from different threads.
/// Neither side ever waits; a full ring takes less than it was offered.
/// </summary>
public sealed class PcmRing
{
    private readonly short[] samples;
    private readonly Lock gate = new();
    private int start;
    private int count;

    public PcmRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        samples = new short[capacity];
    }

    public int Capacity => samples.Length;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    public int Free => Capacity - Count;

    /// <summary>Copies in as many samples as there is room for; returns how many.</summary>
    public int Write(ReadOnlySpan<short> source)
    {
        lock (gate)
        {
            var taken = Math.Min(source.Length, samples.Length - count);
            var end = (start + count) % samples.Length;
            var first = Math.Min(taken, samples.Length - end);
            source[..first].CopyTo(samples.AsSpan(end));
            source[first..taken].CopyTo(samples);
            count += taken;
            return taken;
        }
    }

    /// <summary>Copies out up to the destination's length; returns how many.</summary>
    public int Read(Span<short> destination)
    {
        lock (gate)
        {
            var given = Math.Min(destination.Length, count);
            var first = Math.Min(given, samples.Length - start);
            samples.AsSpan(start, first).CopyTo(destination);
            samples.AsSpan(0, given - first).CopyTo(destination[first..]);
            start = (start + given) % samples.Length;
            count -= given;
            return given;
        }
    }

    /// <summary>Drops up to <paramref name="max"/> samples unread; returns how many.</summary>
    public int Skip(int max)
    {
        lock (gate)
        {
            var dropped = Math.Clamp(max, 0, count);
            start = (start + dropped) % samples.Length;
            count -= dropped;
            return dropped;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            start = 0;
            count = 0;
        }
    }
}
