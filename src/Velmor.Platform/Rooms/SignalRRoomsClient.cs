using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Wire.Rooms;

namespace Velmor.Platform.Rooms;

/// <summary>
/// The rooms client over the server's SignalR hub, calling and listening by the names of the hub's contract
/// (<see cref="IRoomHub"/>, <see cref="IRoomClient"/>). Network work runs in the background; everything it
/// learns is handed to the main thread, where the client's state changes and its events are raised.
/// </summary>
public sealed class SignalRRoomsClient : IRoomsClient, IVoiceLink, IAsyncDisposable
{
    private readonly HubConnection connection;
    private readonly Func<string?> sessionCookie;
    private readonly MainThreadQueue mainThread;
    private readonly Log log;
    private readonly ReceivedLog received = new();
    private string appVersion = string.Empty;
    private string nickName = string.Empty;
    private (string Name, int MaxPlayers, int PlayerTtl)? lastRoom;
    private ClientState state = ClientState.Disconnected;
    private bool suspended;
    private string? connectedSession;

    /// <param name="sessionCookie">The "Cookie" header the phone sends to the hub's address (its player session), read at every connect.</param>
    public SignalRRoomsClient(Uri hubAddress, Func<string?> sessionCookie, MainThreadQueue mainThread, Log log)
    {
        this.sessionCookie = sessionCookie;
        this.mainThread = mainThread;
        this.log = log;
        ServerAddress = hubAddress.AbsoluteUri;
        connection = new HubConnectionBuilder().WithUrl(hubAddress, options => SessionCookie.Send(options, sessionCookie)).Build();
        connection.Closed += error =>
        {
            mainThread.Post(() => OnClosed(error?.Message ?? "closed"));
            return Task.CompletedTask;
        };
        var callbacks = new Callbacks(this);
        connection.On<RoomState>(nameof(IRoomClient.Joined), callbacks.Joined);
        connection.On<string>(nameof(IRoomClient.JoinFailed), callbacks.JoinFailed);
        connection.On<string>(nameof(IRoomClient.Left), callbacks.Left);
        connection.On<RoomPlayer>(nameof(IRoomClient.PlayerEntered), callbacks.PlayerEntered);
        connection.On<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft), callbacks.PlayerLeft);
        connection.On<RoomPlayer>(nameof(IRoomClient.PlayerNameChanged), callbacks.PlayerNameChanged);
        connection.On<RoomCall>(nameof(IRoomClient.RpcReceived), callbacks.RpcReceived);
        connection.On<RoomObject>(nameof(IRoomClient.ObjectCreated), callbacks.ObjectCreated);
        connection.On<int>(nameof(IRoomClient.ObjectDestroyed), callbacks.ObjectDestroyed);
        connection.On<string>(nameof(IRoomClient.Disconnected), callbacks.Disconnected);
        connection.On<int, int, byte[]>(nameof(IRoomClient.VoiceReceived), callbacks.VoiceReceived);
    }

    public event Action? Connected;

    public event Action<string>? ConnectFailed;

    public event Action<string>? Disconnected;

    public event Action<RoomState>? JoinedRoom;

    public event Action<string>? JoinFailed;

    public event Action? LeftRoom;

    public event Action<RoomPlayer>? PlayerEntered;

    public event Action<RoomPlayerLeft>? PlayerLeft;

    public event Action<RoomCall>? CallReceived;

    public event Action<RoomObject>? ObjectCreated;

    public event Action<int>? ObjectDestroyed;

    public event Action<VoiceFrame>? VoiceReceived;

    private enum ClientState
    {
        Disconnected,
        Connecting,
        Connected,
        Joining,
        InRoom,
    }

    public string NickName
    {
        get => nickName;
        set
        {
            nickName = value ?? string.Empty;
            if (state >= ClientState.Connected)
            {
                Send(nameof(IRoomHub.SetName), nickName);
            }
        }
    }

    public bool IsConnected => state >= ClientState.Connected;

    public bool InRoom => state == ClientState.InRoom;

    public RoomState? Room { get; private set; }

    public int? ActorNumber => InRoom ? Room?.ActorNumber : null;

    public string DetailedState => $"{state} (transport {connection.State})";

    public string ServerAddress { get; }

    public void Connect(string appVersion)
    {
        mainThread.AssertMainThread();
        if (state != ClientState.Disconnected)
        {
            return;
        }

        this.appVersion = appVersion;
        state = ClientState.Connecting;
        _ = ConnectInBackground(rejoin: false);
    }

    public void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds)
    {
        mainThread.AssertMainThread();
        // Entering the room this phone is already entering (or is in) is no second request.
        if (state >= ClientState.Joining && lastRoom?.Name == roomName)
        {
            return;
        }

        // Back in the room it was in, the phone says how far it has the room's log.
        long receivedThrough = Room?.RoomName == roomName ? received.Through : 0;
        lastRoom = (roomName, maxPlayers, playerTtlMilliseconds);
        if (state < ClientState.Connected)
        {
            JoinFailed?.Invoke("not connected");
            return;
        }

        // The hub knows a connection as the player whose session it began with: after a sign-in as someone
        // else the phone connects again, and enters the room as that player.
        if (sessionCookie() != connectedSession)
        {
            _ = ReconnectForNewSession();
            return;
        }

        state = ClientState.Joining;
        Send(nameof(IRoomHub.JoinOrCreate), roomName, maxPlayers, playerTtlMilliseconds, receivedThrough);
    }

    public void LeaveRoom(bool becomeInactive)
    {
        mainThread.AssertMainThread();
        if (state >= ClientState.Joining)
        {
            Send(nameof(IRoomHub.Leave), becomeInactive);
        }
    }

    public void Suspend()
    {
        mainThread.AssertMainThread();
        if (state == ClientState.Disconnected)
        {
            return;
        }

        suspended = true;
        _ = connection.StopAsync();
    }

    public void ReconnectAndRejoin()
    {
        mainThread.AssertMainThread();
        suspended = false;
        if (state != ClientState.Disconnected)
        {
            return;
        }

        state = ClientState.Connecting;
        _ = ConnectInBackground(rejoin: true);
    }

    public void Call(int viewId, string method, RpcTarget target, bool buffered, params object[] args)
    {
        mainThread.AssertMainThread();
        if (state != ClientState.InRoom)
        {
            log.Warning($"<color=yellow>{method} was not sent: not in a room</color>");
            return;
        }

        Send(nameof(IRoomHub.Rpc), viewId, method, target.ToString(), buffered, args);
    }

    public void SendVoice(int sequence, byte[] frame)
    {
        mainThread.AssertMainThread();
        if (state == ClientState.InRoom)
        {
            _ = SendVoiceInBackground(sequence, frame);
        }
    }

    public void Instantiate(string prefab, int group, float[] position, float[] rotation)
    {
        mainThread.AssertMainThread();
        Send(nameof(IRoomHub.Instantiate), prefab, group, position, rotation);
    }

    public void DestroyObject(int objectId)
    {
        mainThread.AssertMainThread();
        Send(nameof(IRoomHub.Destroy), objectId);
    }

    public void AdmitGuests()
    {
        mainThread.AssertMainThread();
        if (state == ClientState.InRoom)
        {
            Send(nameof(IRoomHub.AdmitGuests));
        }
    }

    public async ValueTask DisposeAsync() => await connection.DisposeAsync().ConfigureAwait(false);

    private async Task ReconnectForNewSession()
    {
        suspended = true;
        await connection.StopAsync().ConfigureAwait(false);
        mainThread.Post(() =>
        {
            state = ClientState.Disconnected;
            ReconnectAndRejoin();
        });
    }

    private async Task ConnectInBackground(bool rejoin)
    {
        try
        {
            var session = sessionCookie();
            if (connection.State == HubConnectionState.Disconnected)
            {
                await connection.StartAsync().ConfigureAwait(false);
            }

            var result = await connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), appVersion, Room?.RejoinToken).ConfigureAwait(false);
            mainThread.Post(() =>
            {
                connectedSession = session;
                OnConnectAnswered(result, rejoin);
            });
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or IOException or OperationCanceledException or HubException)
        {
            await FailConnecting(e.Message).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Ends a connect that failed: the next try must begin on a fresh connection, as the hub may have accepted this
    /// one before the failure. The state stays connecting until then, so the close is not taken for a lost connection.
    /// </summary>
    private async Task FailConnecting(string reason)
    {
        await StopQuietly().ConfigureAwait(false);
        mainThread.Post(() =>
        {
            state = ClientState.Disconnected;
            ConnectFailed?.Invoke(reason);
        });
    }

    private void OnConnectAnswered(RoomConnectResult result, bool rejoin)
    {
        if (!result.Accepted)
        {
            _ = FailConnecting(result.Reason ?? "refused");
            return;
        }

        // The connection may have closed while its answer was on the way here.
        if (connection.State != HubConnectionState.Connected)
        {
            _ = FailConnecting("closed");
            return;
        }

        state = ClientState.Connected;
        if (nickName.Length > 0)
        {
            Send(nameof(IRoomHub.SetName), nickName);
        }

        Connected?.Invoke();
        if (rejoin && lastRoom is { } room)
        {
            JoinOrCreateRoom(room.Name, room.MaxPlayers, room.PlayerTtl);
        }
    }

    private void OnJoined(RoomState room)
    {
        Room = room;
        received.StartAt(room.ReplayAfter);
        state = ClientState.InRoom;
        JoinedRoom?.Invoke(room);
    }

    private void OnClosed(string reason)
    {
        // Only an established connection can drop: a failed connect has closed its own, and an attempt under way
        // reports for itself.
        if (state is ClientState.Disconnected or ClientState.Connecting)
        {
            return;
        }

        var wasInRoom = state == ClientState.InRoom;
        state = ClientState.Disconnected;
        if (wasInRoom)
        {
            LeftRoom?.Invoke();
        }

        // A suspension is the app's own doing; it comes back through ReconnectAndRejoin on resume.
        if (!suspended)
        {
            Disconnected?.Invoke(reason);
        }
    }

    private async Task StopQuietly()
    {
        try
        {
            await connection.StopAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or OperationCanceledException)
        {
            // Already stopping or gone: either way nothing of it is left for the next try.
        }
    }

    private void Raise(ClientState next, Action raise)
    {
        state = next;
        raise();
    }

    /// <summary>Sends without waiting; a refusal comes back as a log line (and a failed join as JoinFailed).</summary>
    private void Send(string method, params object?[] args) => _ = SendInBackground(method, args);

    private async Task SendInBackground(string method, object?[] args)
    {
        try
        {
            await connection.InvokeCoreAsync(method, args).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HubException or InvalidOperationException or IOException or OperationCanceledException)
        {
            mainThread.Post(() =>
            {
                log.Error($"<color=red>Room service refused {method}: {e.Message}</color>");
                if (method == nameof(IRoomHub.JoinOrCreate))
                {
                    state = ClientState.Connected;
                    JoinFailed?.Invoke(e.Message);
                }
            });
        }
    }

    // A frame is sent without asking for an answer: one that does not get through is not heard, and nothing waits on it.
    private async Task SendVoiceInBackground(int sequence, byte[] frame)
    {
        try
        {
            await connection.SendAsync(nameof(IRoomHub.Voice), sequence, frame).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or OperationCanceledException)
        {
            // The connection is going; its end is reported by Closed.
        }
    }

    /// <summary>The hub's callbacks, each handed to the main thread.</summary>
    private sealed class Callbacks(SignalRRoomsClient client) : IRoomClient
    {
        public Task Joined(RoomState room) => OnMainThread(() => client.OnJoined(room));

        public Task JoinFailed(string reason) =>
            OnMainThread(() => client.Raise(ClientState.Connected, () => client.JoinFailed?.Invoke(reason)));

        public Task Left(string roomName) => OnMainThread(() => client.Raise(ClientState.Connected, () => client.LeftRoom?.Invoke()));

        public Task PlayerEntered(RoomPlayer player) => OnMainThread(() =>
        {
            client.Room = client.Room is { } room ? RoomPlayers.Entered(room, player) : null;
            client.PlayerEntered?.Invoke(player);
        });

        public Task PlayerLeft(RoomPlayerLeft player) => OnMainThread(() =>
        {
            client.Room = client.Room is { } room ? RoomPlayers.Left(room, player) : null;
            client.PlayerLeft?.Invoke(player);
        });

        // The game shows no other player's name.
        public Task PlayerNameChanged(RoomPlayer player) => Task.CompletedTask;

        public Task RpcReceived(RoomCall call) => OnMainThread(() =>
        {
            if (client.received.Take(call.Sequence))
            {
                client.CallReceived?.Invoke(call with { Args = [.. call.Args.Select(Value)] });
            }
        });

        public Task ObjectCreated(RoomObject networkObject) => OnMainThread(() =>
        {
            if (client.received.Take(networkObject.Sequence))
            {
                client.ObjectCreated?.Invoke(networkObject);
            }
        });

        public Task ObjectDestroyed(int objectId) => OnMainThread(() => client.ObjectDestroyed?.Invoke(objectId));

        public Task VoiceReceived(int senderActor, int sequence, byte[] frame) =>
            OnMainThread(() => client.VoiceReceived?.Invoke(new VoiceFrame(senderActor, sequence, frame)));

        public Task Disconnected(string reason) =>
            OnMainThread(() => client.log.Warning($"<color=yellow>The room service ended the session: {reason}</color>"));

        /// <summary>A call's arguments arrive as JSON; they are turned back into text, numbers and flags.</summary>
        private static object Value(object argument) => argument is JsonElement value
            ? value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number when value.TryGetInt32(out var number) => number,
                _ => value.ToString(),
            }
            : argument;

        private Task OnMainThread(Action handle)
        {
            client.mainThread.Post(handle);
            return Task.CompletedTask;
        }
    }
}
