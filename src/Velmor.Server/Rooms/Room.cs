using System.Security.Cryptography;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>
/// One named room. Every join, leave and call goes through its mailbox, so its state has a single writer and
/// every client sees the room's events in the one order the room produced them.
/// </summary>
internal sealed class Room
{
    private readonly RoomMailbox mailbox;
    private readonly RoomServices services;
    private readonly Action<Room> dropped;
    private readonly RoomLog log;
    private readonly VoiceRelay voice;
    private readonly SortedDictionary<int, Seat> seats = [];
    private int lastActorNumber;
    private int lastObjectId;
    private ITimer? emptyTimer;
    private DateTimeOffset emptySince;

    public Room(string name, RoomOptions options, RoomServices services, Action<Room> dropped)
    {
        Name = name;
        Options = options;
        this.services = services;
        this.dropped = dropped;
        log = new RoomLog(services.Settings, services.Quota);
        voice = new VoiceRelay(services);
        mailbox = new RoomMailbox(services.Logger);
        // A room nobody ever enters goes the same way as one everybody left.
        StartEmptyTimer();
    }

    public string Name { get; }

    public RoomOptions Options { get; }

    /// <summary>For measurement: read outside the room's loop, so exact only while the room is quiet.</summary>
    public (int Entries, long Bytes) BufferSize => (log.Entries.Count, log.Bytes);

    /// <summary>For measurement: seats held, active or waiting for their player; read outside the room's loop.</summary>
    public int SeatCount => seats.Count;

    /// <summary>
    /// Seats the session's player: its own seat if the room holds one, else a new one if there is room and
    /// <paramref name="newSeatRefusal"/> (why the player may not enter) is null.
    /// </summary>
    /// <remarks>
    /// On success the session's rejoin token becomes the seat's. A player back on its seat is replayed the log
    /// after <paramref name="receivedThrough"/>, what its phone says it has.
    /// </remarks>
    public Task<RoomReply> JoinAsync(string connectionId, ConnectionSession session, string? newSeatRefusal, long receivedThrough) =>
        mailbox.Post(() => JoinNow(connectionId, session, newSeatRefusal, receivedThrough));

    public Task<RoomReply> LeaveAsync(string connectionId, bool becomeInactive) =>
        mailbox.Post(() => LeaveNow(connectionId, becomeInactive, tellLeaver: true));

    /// <summary>A lost connection keeps its seat inactive for the player time-to-live, within which the player may come back.</summary>
    public Task<RoomReply> DropConnectionAsync(string connectionId) =>
        mailbox.Post(() => SeatOf(connectionId) is null
            ? RoomReply.Done()
            : LeaveNow(connectionId, becomeInactive: true, tellLeaver: false));

    public Task<RoomReply> SetNameAsync(string connectionId, string name) =>
        mailbox.Post(() => SetNameNow(connectionId, name));

    public Task<RoomReply> RpcAsync(string connectionId, RpcRequest request) =>
        mailbox.Post(() => RpcNow(connectionId, request));

    public Task<RoomReply> InstantiateAsync(string connectionId, ObjectRequest request) =>
        mailbox.Post(() => InstantiateNow(connectionId, request));

    public Task<RoomReply> DestroyAsync(string connectionId, int objectId) =>
        mailbox.Post(() => DestroyNow(connectionId, objectId));

    /// <summary>A frame of the seat's voice, for the room's other seats; nothing of it is kept.</summary>
    public Task<RoomReply> VoiceAsync(string connectionId, int sequence, byte[] frame) =>
        mailbox.Post(() => SeatOf(connectionId) is Seat seat ? voice.Relay(seat, ActiveSeats, sequence, frame) : NotInRoom());

    private IEnumerable<Seat> ActiveSeats => seats.Values.Where(seat => seat.Active);

    private RoomReply JoinNow(string connectionId, ConnectionSession session, string? newSeatRefusal, long receivedThrough)
    {
        bool created = lastActorNumber == 0;
        Seat? seat = seats.Values.FirstOrDefault(candidate => candidate.PlayerId == session.PlayerId);
        if (seat is not null && seat.RejoinToken != session.RejoinToken)
        {
            return RoomReply.Refused($"Player {session.PlayerId} already holds a seat in room {Name}, and the rejoin token does not match it.");
        }
        // A guest admitted for a while keeps the seat it took, past the admission.
        if (seat is null && newSeatRefusal is not null)
        {
            return RoomReply.Refused(newSeatRefusal);
        }
        if (NameTakenRefusal(session.Name, seat) is string taken)
        {
            return RoomReply.Refused(taken);
        }
        if (seat is null && seats.Count >= Options.MaxPlayers)
        {
            return RoomReply.Refused($"room full: {Name} holds {Options.MaxPlayers} players.");
        }
        // A phone cannot have more than was sent to it; a new seat has had nothing.
        long replayAfter = seat is null ? 0 : Math.Clamp(receivedThrough, 0, seat.Delivered);
        if (seat is null)
        {
            seat = new Seat(++lastActorNumber, session.PlayerId, NewRejoinToken());
            seats.Add(seat.ActorNumber, seat);
        }

        string? replaced = seat.ConnectionId;
        seat.Name = session.Name;
        seat.Occupy(connectionId);
        StopEmptyTimer();
        session.RejoinToken = seat.RejoinToken;
        if (replaced is not null)
        {
            services.Connections.Evict(replaced, "Another connection of the same player took the seat.");
        }
        else
        {
            RoomPlayer entered = seat.Info;
            Send(ActiveSeats.Where(other => other != seat), client => client.PlayerEntered(entered));
        }

        RoomState snapshot = Snapshot(seat, created, replayAfter);
        services.Connections.Send(connectionId, client => client.Joined(snapshot));
        // A returning phone has what it received before it left: it gets what it missed, and nothing twice.
        foreach (MissedRemoval removal in seat.MissedRemovals.Where(removal => removal.CreatedAt <= replayAfter))
        {
            services.Connections.Send(connectionId, client => client.ObjectDestroyed(removal.ObjectId));
        }
        seat.ForgetMissedRemovals();
        int actorNumber = seat.ActorNumber;
        foreach (LogEntry entry in log.After(replayAfter).Where(entry => !entry.IsOwnCallToOthers(actorNumber)))
        {
            services.Connections.Send(connectionId, entry.ReplayTo);
        }
        seat.Delivered = log.LastSequence;
        return RoomReply.Done();
    }

    private RoomReply LeaveNow(string connectionId, bool becomeInactive, bool tellLeaver)
    {
        if (SeatOf(connectionId) is not Seat seat)
        {
            return NotInRoom();
        }
        if (becomeInactive && Options.PlayerTtl > TimeSpan.Zero)
        {
            seat.Vacate(services.Clock.GetUtcNow() + Options.PlayerTtl, ExpiryTimer(seat, Options.PlayerTtl));
            Send(ActiveSeats, client => client.PlayerLeft(new RoomPlayerLeft(seat.ActorNumber, Inactive: true)));
        }
        else
        {
            FreeSeat(seat);
        }
        if (tellLeaver)
        {
            services.Connections.Send(connectionId, client => client.Left(Name));
        }
        if (!ActiveSeats.Any())
        {
            StartEmptyTimer();
        }
        return RoomReply.Done();
    }

    private ITimer ExpiryTimer(Seat seat, TimeSpan after) =>
        services.Clock.CreateTimer(_ => mailbox.Post(() => ExpireNow(seat)), null, after, Timeout.InfiniteTimeSpan);

    private RoomReply ExpireNow(Seat seat)
    {
        // The timer may have fired just before the player came back or left again.
        if (!seats.ContainsValue(seat) || seat.Active)
        {
            return RoomReply.Done();
        }
        var left = seat.ExpiresAt - services.Clock.GetUtcNow();
        if (left <= TimeSpan.Zero)
        {
            FreeSeat(seat);
        }
        else
        {
            // A timer counts on a coarser clock than the wall's and may fire a little early: the seat is not kept forever for it.
            seat.Vacate(seat.ExpiresAt, ExpiryTimer(seat, left));
        }
        return RoomReply.Done();
    }

    private void FreeSeat(Seat seat)
    {
        seat.StopExpiry();
        seats.Remove(seat.ActorNumber);
        voice.Forget(seat);
        foreach (RoomObject item in log.ObjectsOf(seat.ActorNumber))
        {
            RemoveObject(item.ObjectId);
        }
        Send(ActiveSeats, client => client.PlayerLeft(new RoomPlayerLeft(seat.ActorNumber, Inactive: false)));
    }

    private RoomReply SetNameNow(string connectionId, string name)
    {
        if (SeatOf(connectionId) is not Seat seat)
        {
            return NotInRoom();
        }
        if (NameTakenRefusal(name, seat) is string taken)
        {
            return RoomReply.Refused(taken);
        }
        seat.Name = name;
        RoomPlayer renamed = seat.Info;
        Send(ActiveSeats.Where(other => other != seat), client => client.PlayerNameChanged(renamed));
        return RoomReply.Done();
    }

    private RoomReply RpcNow(string connectionId, RpcRequest request)
    {
        if (SeatOf(connectionId) is not Seat seat)
        {
            return NotInRoom();
        }
        var call = new RoomCall(seat.ActorNumber, request.ViewId, request.Method, request.Args);
        if (request.Buffered)
        {
            if (Append(new BufferedCall(call, request.Targets, RpcArguments.Size(call.Method, call.Args)), out LogEntry kept) is string refusal)
            {
                return RoomReply.Refused(refusal);
            }
            call = ((BufferedCall)kept).Call;
        }
        IEnumerable<Seat> targets = request.Targets == RpcTarget.All ? ActiveSeats : ActiveSeats.Where(other => other != seat);
        Send(targets, client => client.RpcReceived(call));
        voice.Observe(call);
        return RoomReply.Done();
    }

    private RoomReply InstantiateNow(string connectionId, ObjectRequest request)
    {
        if (SeatOf(connectionId) is not Seat seat)
        {
            return NotInRoom();
        }
        var requested = new RoomObject(lastObjectId + 1, seat.ActorNumber, request.Prefab, request.Group, request.Position, request.Rotation);
        if (Append(new LiveObject(requested, ObjectRequest.Size(requested)), out LogEntry kept) is string refusal)
        {
            return RoomReply.Refused(refusal);
        }
        RoomObject item = ((LiveObject)kept).Object;
        lastObjectId++;
        Send(ActiveSeats, client => client.ObjectCreated(item));
        return RoomReply.Done(item.ObjectId);
    }

    private RoomReply DestroyNow(string connectionId, int objectId)
    {
        if (SeatOf(connectionId) is not Seat seat)
        {
            return NotInRoom();
        }
        RoomObject? item = log.FindObject(objectId);
        if (item is null)
        {
            return RoomReply.Refused($"Room {Name} has no network object {objectId}.");
        }
        if (item.OwnerActor != seat.ActorNumber)
        {
            return RoomReply.Refused($"Network object {objectId} belongs to player {item.OwnerActor}, not to you.");
        }
        RemoveObject(objectId);
        return RoomReply.Done();
    }

    /// <summary>Logs an entry that every active seat receives now, or sent itself.</summary>
    private string? Append(LogEntry entry, out LogEntry kept)
    {
        if (log.TryAppend(entry, out kept) is string refusal)
        {
            return refusal;
        }
        foreach (Seat seat in ActiveSeats)
        {
            seat.Delivered = log.LastSequence;
        }
        return null;
    }

    private void RemoveObject(int objectId)
    {
        long created = log.RemoveObject(objectId);
        Send(ActiveSeats, client => client.ObjectDestroyed(objectId));
        foreach (Seat away in seats.Values.Where(seat => !seat.Active))
        {
            away.MissRemoval(objectId, created);
        }
    }

    private RoomReply DropIfStillEmpty()
    {
        if (!ActiveSeats.Any() && services.Clock.GetUtcNow() >= emptySince + services.Settings.EmptyRoomTtl)
        {
            foreach (Seat seat in seats.Values)
            {
                seat.StopExpiry();
            }
            StopEmptyTimer();
            log.Release();
            // Out of the directory first, so a joiner turned away by the closed mailbox finds a fresh room.
            dropped(this);
            mailbox.Close();
        }
        return RoomReply.Done();
    }

    private void StartEmptyTimer()
    {
        StopEmptyTimer();
        emptySince = services.Clock.GetUtcNow();
        emptyTimer = services.Clock.CreateTimer(
            _ => mailbox.Post(DropIfStillEmpty), null, services.Settings.EmptyRoomTtl, Timeout.InfiniteTimeSpan);
    }

    private void StopEmptyTimer()
    {
        emptyTimer?.Dispose();
        emptyTimer = null;
    }

    private Seat? SeatOf(string connectionId) => seats.Values.FirstOrDefault(seat => seat.ConnectionId == connectionId);

    private RoomReply NotInRoom() => RoomReply.Refused($"You hold no active seat in room {Name}.");

    // Messages run later on each connection's outbox, so they must capture values, never live seat state.
    private void Send(IEnumerable<Seat> targets, Func<IRoomClient, Task> message)
    {
        foreach (Seat seat in targets)
        {
            services.Connections.Send(seat.ConnectionId!, message);
        }
    }

    // Team mates tell each other apart by name; an empty name is nobody's.
    private string? NameTakenRefusal(string name, Seat? own) =>
        name.Length > 0 && seats.Values.Any(other => other != own && other.Name == name)
            ? $"The name \"{name}\" is another player's in room {Name}."
            : null;

    private RoomState Snapshot(Seat seat, bool created, long replayAfter) => new(
        Name, seat.ActorNumber, seat.RejoinToken, created, Options.MaxPlayers, (int)Options.PlayerTtl.TotalMilliseconds,
        [.. seats.Values.Select(other => other.Info)], replayAfter);

    private static string NewRejoinToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
}
