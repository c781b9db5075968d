using Velmor.Server.Metrics;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>Something a later joiner must receive: a buffered call or a live network object.</summary>
internal abstract record LogEntry(int Bytes)
{
    /// <summary>Its place in the room's sent order, from 1, given when the log takes it.</summary>
    public long Sequence { get; init; }

    public abstract Task ReplayTo(IRoomClient client);

    /// <summary>The entry as the log keeps it: numbered, and its payload with it, so phones can tell what they have.</summary>
    public abstract LogEntry Numbered(long sequence);

    /// <summary>A seat's own call to the others: its phone never receives it, neither live nor replayed.</summary>
    public virtual bool IsOwnCallToOthers(int actorNumber) => false;
}

internal sealed record BufferedCall(RoomCall Call, RpcTarget Targets, int Bytes) : LogEntry(Bytes)
{
    public override Task ReplayTo(IRoomClient client) => client.RpcReceived(Call);

    public override LogEntry Numbered(long sequence) => this with { Sequence = sequence, Call = Call with { Sequence = sequence } };

    public override bool IsOwnCallToOthers(int actorNumber) => Targets == RpcTarget.Others && Call.SenderActor == actorNumber;
}

internal sealed record LiveObject(RoomObject Object, int Bytes) : LogEntry(Bytes)
{
    public override Task ReplayTo(IRoomClient client) => client.ObjectCreated(Object);

    public override LogEntry Numbered(long sequence) => this with { Sequence = sequence, Object = Object with { Sequence = sequence } };
}

/// <summary>A room's buffer in sent order, with hard caps so it cannot grow without bound.</summary>
internal sealed class RoomLog(RoomSettings settings, RoomQuota quota)
{
    private readonly List<LogEntry> entries = [];
    private long bytes;

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>The sequence of the last entry taken, also when it has left the log since.</summary>
    public long LastSequence { get; private set; }

    public IEnumerable<LogEntry> After(long sequence) => entries.Where(entry => entry.Sequence > sequence);

    /// <summary>Bytes held, as the byte cap counts them.</summary>
    public long Bytes => bytes;

    /// <summary>Appends, or says why not; a refused entry is not stored. <paramref name="numbered"/> is the entry as kept.</summary>
    public string? TryAppend(LogEntry entry, out LogEntry numbered)
    {
        numbered = entry;
        if (entries.Count >= settings.BufferMaxEntries)
        {
            return quota.Refuse(RefusalKinds.RoomBuffer, $"The room's buffer is full ({settings.BufferMaxEntries} entries): the call was neither stored nor sent.");
        }
        if (bytes + entry.Bytes > settings.BufferMaxBytes)
        {
            return quota.Refuse(RefusalKinds.RoomBuffer, $"The room's buffer is full ({settings.BufferMaxBytes} bytes): the call was neither stored nor sent.");
        }
        if (entry is LiveObject live && (RefuseObject(live.Object.OwnerActor) ?? quota.TryTakeObject()) is string refusal)
        {
            return refusal;
        }
        numbered = entry.Numbered(++LastSequence);
        entries.Add(numbered);
        bytes += entry.Bytes;
        return null;
    }

    /// <summary>The room is dropped: its objects give their places back.</summary>
    public void Release()
    {
        quota.ReturnObjects(entries.Count(entry => entry is LiveObject));
        entries.Clear();
        bytes = 0;
    }

    private string? RefuseObject(int ownerActor) =>
        entries.Count(entry => entry is LiveObject live && live.Object.OwnerActor == ownerActor) >= settings.MaxObjectsPerPlayer
            ? quota.Refuse(RefusalKinds.ObjectsPerPlayer, $"You own the most network objects a player may ({settings.MaxObjectsPerPlayer}); destroy one first.")
            : null;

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
        quota.ReturnObjects(1);
        return removed.Sequence;
    }
}
