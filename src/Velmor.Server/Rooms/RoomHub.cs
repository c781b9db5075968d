/*
 * Takes the game's remote calls and turns each into a request to a room. Connect has to succeed
 * first: it puts a ConnectionSession in Context.Items, which lasts as long as the connection,
 * while SignalR makes a new hub object for each call. Later calls find their player, room and
 * flood gate through that session, check their input, await the room's reply and throw if it is
 * not Done. Joining differs: the room's refusal goes back through the JoinFailed callback. A
 * disconnect unregisters the connection and leaves its seat to the room.
 */
using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Velmor.Server.Sessions;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>
/// The room service's wire face. It checks who calls and what they send, then hands the call to the room;
/// refusals reach the caller as hub errors with a readable message.
/// </summary>
internal sealed class RoomHub(
    RoomDirectory rooms, ConnectionRegistry connections, TeamRoomGate gate, GuestAdmissions guests, RoomSettings settings, FloodGates floodGates,
    VoiceLanes voiceLanes)
    : Hub<IRoomClient>, IRoomHub
{
    public const string Path = "/" + WirePaths.Rooms;

    private ConnectionSession? Session =>
        Context.Items.TryGetValue(typeof(ConnectionSession), out object? session) ? (ConnectionSession?)session : null;

    /// <summary>
    /// A wrong version or a missing sign-in comes back as a result with a reason, and nothing is
    /// stored, so the client may call again on the same connection. Only a second Connect after an
    /// accepted one throws here.
    /// </summary>
    public RoomConnectResult Connect(string appVersion, string? rejoinToken)
    {
        if (Session is not null)
        {
            throw new HubException("This connection is already connected.");
        }
        if (appVersion != settings.AppVersion)
        {
            return new RoomConnectResult(false, $"App version \"{appVersion}\" is not served here; this server accepts version \"{settings.AppVersion}\".");
        }
        if (Context.User.SessionUserId() is not int userId)
        {
            return new RoomConnectResult(false, "No session: sign in before entering a room.");
        }
        // Null is allowed for a player with no seat to reclaim. If the room does hold a seat for
        // the player, a null token cannot match it and the join is refused.
        string? token = rejoinToken is null ? null : RoomInput.Text(rejoinToken, "rejoinToken", RoomLimits.MaxRejoinTokenLength);
        Context.Items[typeof(ConnectionSession)] =
            new ConnectionSession(userId, token, floodGates.For(Context.ConnectionId));
        // The room reaches a client by connection id through this registry, so registration has to
        // come before any join.
        connections.Add(Context);
        voiceLanes.Open(Context.ConnectionId);
        return new RoomConnectResult(true, null);
    }

    public async Task JoinOrCreate(string roomName, int maxPlayers, int playerTtlMs, long receivedThrough)
    {
        ConnectionSession session = Admit();
        string name = RoomInput.Text(roomName, "roomName", RoomLimits.MaxRoomNameLength);
        // What the joiner asks for is checked, but a room's options are the server's.
        RoomInput.InRange(maxPlayers, "maxPlayers", 1, RoomLimits.MaxPlayers);
        RoomInput.InRange(playerTtlMs, "playerTtlMs", 0, RoomLimits.MaxPlayerTtlMs);
        RoomInput.InRange(receivedThrough, "receivedThrough", 0, long.MaxValue);
        if (session.Room is not null)
        {
            throw new HubException($"Already in room {session.Room.Name}; leave it first.");
        }
        // A refusal is not final here: it goes along to the room, which applies it only to a new
        // seat. A guest whose admission has run out can still return to the seat it holds.
        string? refusal = await gate.RefusalAsync(session.UserId, name, Context.ConnectionAborted);
        // Only a room that exists can hold a seat the player may come back to.
        if (refusal is not null && rooms.Find(name) is null)
        {
            await Clients.Caller.JoinFailed(refusal);
            return;
        }

        RoomReply reply;
        // A room may close between being looked up and handling the join. It leaves the directory
        // before its mailbox closes, so the next round gets another room. A cap refusal leaves the
        // room null and ends the loop.
        do
        {
            // Set before the join is processed, so a disconnect racing it still reaches the room.
            session.Room = rooms.GetOrCreate(name, Context.ConnectionId, out string capRefusal);
            reply = session.Room is null ? RoomReply.Refused(capRefusal) : await session.Room.JoinAsync(Context.ConnectionId, session, refusal, receivedThrough);
        }
        while (reply.Outcome == RoomOutcome.Closed);

        if (reply.Outcome == RoomOutcome.Refused)
        {
            // The room was set before the join was decided; left in place, it would make the next
            // attempt fail as already in a room.
            session.Room = null;
            await Clients.Caller.JoinFailed(reply.Error!);
        }
        else if (Context.ConnectionAborted.IsCancellationRequested)
        {
            // The disconnect's own drop may have reached the room before the join and found no
            // seat to vacate. Dropping again does nothing if the connection holds none.
            await session.Room!.DropConnectionAsync(Context.ConnectionId);
        }
    }

    /// <summary>
    /// Calling again while the window is open restarts it from now. The caller gets the window's
    /// full length in milliseconds.
    /// </summary>
    public int AdmitGuests()
    {
        ConnectionSession session = Admit();
        Room room = RoomOf(session);
        guests.Open(room.Name);
        return (int)guests.Window.TotalMilliseconds;
    }

    /// <summary>
    /// May be called before joining: the name waits in the session and the room copies it to the
    /// seat on join. Empty is allowed, and several players may have it at once.
    /// </summary>
    public async Task SetName(string name)
    {
        ConnectionSession session = Admit();
        string checkedName = RoomInput.Text(name, "name", RoomLimits.MaxPlayerNameLength, allowEmpty: true);
        if (session.Room is Room room)
        {
            Check(session, await room.SetNameAsync(Context.ConnectionId, checkedName));
        }
        // A refused name is not kept for the next join either.
        session.Name = checkedName;
    }

    public async Task Leave(bool becomeInactive)
    {
        ConnectionSession session = Admit();
        Room room = RoomOf(session);
        // Cleared before the await, so the connection can join elsewhere even if the room answers
        // that it held no seat.
        session.Room = null;
        Check(session, await room.LeaveAsync(Context.ConnectionId, becomeInactive));
    }

    public async Task Rpc(int viewId, string method, string targets, bool buffered, JsonElement[] args)
    {
        ConnectionSession session = Admit();
        var request = new RpcRequest(
            RoomInput.InRange(viewId, "viewId", 0, int.MaxValue),
            RoomInput.Text(method, "method", RoomLimits.MaxMethodLength),
            RoomInput.Targets(targets),
            buffered,
            RpcArguments.Parse(args));
        // Runs after parsing because it compares the arguments' runtime types, in order:
        // LevelFinished with "Cave" and 3 passes, with 3 and "Cave" it throws.
        GameCalls.Check(request.Method, request.Args);
        Check(session, await RoomOf(session).RpcAsync(Context.ConnectionId, request));
    }

    public async Task<int> Instantiate(string prefab, int group, float[] position, float[] rotation)
    {
        ConnectionSession session = Admit();
        var request = new ObjectRequest(
            RoomInput.Text(prefab, "prefab", RoomLimits.MaxPrefabLength),
            RoomInput.InRange(group, "group", 0, RoomLimits.MaxGroup),
            RoomInput.Vector(position, "position", 3),
            RoomInput.Vector(rotation, "rotation", 4));
        RoomReply reply = await RoomOf(session).InstantiateAsync(Context.ConnectionId, request);
        // Has to come before the value is read, since only a Done reply carries the new object's
        // id.
        Check(session, reply);
        return reply.Value;
    }

    public async Task Destroy(int objectId)
    {
        ConnectionSession session = Admit();
        // The room refuses an unknown id or an object owned by another player's seat.
        Check(session, await RoomOf(session).DestroyAsync(Context.ConnectionId, objectId));
    }

    // Voice has its own allowance in bytes instead of the call rate: a speaker sends fifty frames a second.
    public async Task Voice(int sequence, byte[] frame)
    {
        ConnectionSession session = Session ?? throw new HubException("Call Connect first.");
        if (frame is null || frame.Length is 0 or > RoomLimits.MaxVoiceFrameBytes)
        {
            throw new HubException($"frame must be 1 to {RoomLimits.MaxVoiceFrameBytes} bytes.");
        }
        Check(session, await RoomOf(session).VoiceAsync(Context.ConnectionId, sequence, frame));
    }

    /// <summary>
    /// Also runs for connections that never passed Connect, hence the null check on the session.
    /// The seat stays inactive for the player time-to-live, if that is above zero, so the player
    /// can come back.
    /// </summary>
    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        connections.Remove(Context.ConnectionId);
        voiceLanes.Close(Context.ConnectionId);
        if (Session?.Room is Room room)
        {
            await room.DropConnectionAsync(Context.ConnectionId);
        }
    }

    // Every room operation needs an accepted Connect and a token from the caller's flood bucket.
    private ConnectionSession Admit()
    {
        ConnectionSession session = Session ?? throw new HubException("Call Connect first.");
        // The token is spent before the arguments are checked, so malformed calls count too. With
        // a burst of 20 and 10 a second, 20 calls pass at once, then one every 0.1 seconds.
        return session.FloodGate.TryPass()
            ? session
            : throw new HubException($"Too many calls: at most {settings.CallsPerSecond} a second, in bursts of {settings.CallBurst}.");
    }

    private static Room RoomOf(ConnectionSession session) =>
        session.Room ?? throw new HubException("You are not in a room.");

    private static void Check(ConnectionSession session, RoomReply reply)
    {
        // A closed room never reopens, so the session lets go of it and the player can join again;
        // the current call still throws below.
        if (reply.Outcome == RoomOutcome.Closed)
        {
            session.Room = null;
        }
        if (reply.Outcome != RoomOutcome.Done)
        {
            throw new HubException(reply.Error);
        }
    }
}
