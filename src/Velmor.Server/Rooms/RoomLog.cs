using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>Something a later joiner must receive: a buffered call or a live network object.</summary>
internal abstract record LogEntry(int Bytes)
{
    /// <summary>Its place in the room's sent order, from 1, given when the log takes it.</summary>
    public long Sequence { get; init; }

    public abstract Task ReplayTo(IRoomClient client);
}

internal sealed record BufferedCall(RoomCall Call, int Bytes) : LogEntry(Bytes)
{
    public override Task ReplayTo(IRoomClient client) => client.RpcReceived(Call);
}

internal sealed record LiveObject(RoomObject Object, int Bytes) : LogEntry(Bytes)
{
    public override Task ReplayTo(IRoomClient client) => client.ObjectCreated(Object);
}

/// <summary>A room's buffer in sent order, with hard caps so it cannot grow without bound.</summary>
internal sealed class RoomLog(int maxEntries, int maxBytes)
{
    private readonly List<LogEntry> entries = [];
    private long bytes;

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>The sequence of the last entry taken, also when it has left the log since.</summary>
    public long LastSequence { get; private set; }

    public IEnumerable<LogEntry> After(long sequence) => entries.Where(entry => entry.Sequence > sequence);

    /// <summary>Bytes held, as the byte cap counts them.</summary>
    public long Bytes => bytes;

    /// <summary>Appends, or says why not; a refused entry is not stored.</summary>
    public string? TryAppend(LogEntry entry)
    {
        if (entries.Count >= maxEntries)
        {
            return $"The room's buffer is full ({maxEntries} entries): the call was neither stored nor sent.";
        }
        if (bytes + entry.Bytes > maxBytes)
        {
            return $"The room's buffer is full ({maxBytes} bytes): the call was neither stored nor sent.";
        }
        entries.Add(entry with { Sequence = ++LastSequence });
        bytes += entry.Bytes;
        return null;
    }

    public RoomObject? FindObject(int objectId) =>
        entries.OfType<LiveObject>().FirstOrDefault(entry => entry.Object.ObjectId == objectId)?.Object;

    public IReadOnlyList<RoomObject> ObjectsOf(int ownerActor) =>
        [.. entries.OfType<LiveObject>().Select(entry => entry.Object).Where(item => item.OwnerActor == ownerActor)];

    /// <summary>Takes the object out; answers the sequence it was created at, 0 when the log has no such object.</summary>
    public long RemoveObject(int objectId)
    {
        int index = entries.FindIndex(entry => entry is LiveObject live && live.Object.ObjectId == objectId);
        if (index < 0)
        {
            return 0;
        }
        LogEntry removed = entries[index];
        bytes -= removed.Bytes;
        entries.RemoveAt(index);
        return removed.Sequence;
    }
}
