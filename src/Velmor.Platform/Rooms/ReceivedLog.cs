namespace Velmor.Platform.Rooms;

/// <summary>
/// How far this phone has its room's log: the highest sequence received. A seat taken back asks to be
/// replayed only what follows, and an entry that comes again is dropped.
/// </summary>
internal sealed class ReceivedLog
{
    public long Through { get; private set; }

    /// <summary>The room replays from the entry after <paramref name="replayAfter"/>.</summary>
    public void StartAt(long replayAfter) => Through = replayAfter;

    /// <summary>True when the entry is new to this phone; sequence 0 is a call the room did not keep.</summary>
    public bool Take(long sequence)
    {
        if (sequence == 0)
        {
            return true;
        }
        if (sequence <= Through)
        {
            return false;
        }
        Through = sequence;
        return true;
    }
}
