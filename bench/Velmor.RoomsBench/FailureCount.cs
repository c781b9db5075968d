namespace Velmor.RoomsBench;

/// <summary>Calls that came back with an error, counted across threads.</summary>
internal sealed class FailureCount
{
    private int value;

    public int Value => Volatile.Read(ref value);

    public void Add() => Interlocked.Increment(ref value);
}
