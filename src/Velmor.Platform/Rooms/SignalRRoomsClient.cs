using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;

namespace Velmor.Platform.Rooms;

/// <summary>
/// The rooms client over the server's SignalR hub. Network work runs in the background; everything it
/// learns is handed to the main thread, where the client's state changes and its events are raised.
/// </summary>
public sealed class SignalRRoomsClient : IRoomsClient, IAsyncDisposable
{
    private readonly HubConnection connection;
    private readonly MainThreadQueue mainThread;
    private readonly Log log;
    private readonly string playerId;
    private string appVersion = string.Empty;
    private string nickName = string.Empty;
    private (string Name, int MaxPlayers, int PlayerTtl)? lastRoom;
    private ClientState state = ClientState.Disconnected;
    private bool suspended;

    public SignalRRoomsClient(Uri hubAddress, string playerId, MainThreadQueue mainThread, Log log)
    {
        this.playerId = playerId;
        this.mainThread = mainThread;
        this.log = log;
        ServerAddress = hubAddress.AbsoluteUri;
        connection = new HubConnectionBuilder().WithUrl(hubAddress).Build();
        connection.Closed += error =>
        {
            mainThread.Post(() => OnClosed(error?.Message ?? "closed"));
            return Task.CompletedTask;
        };
        Listen<RoomState>("Joined", OnJoined);
        Listen<string>("JoinFailed", reason => Raise(ClientState.Connected, () => JoinFailed?.Invoke(reason)));
        Listen<string>("Left", _ => Raise(ClientState.Connected, () => LeftRoom?.Invoke()));
        Listen<RoomPlayer>("PlayerEntered", p => PlayerEntered?.Invoke(p));
        Listen<RoomPlayerLeft>("PlayerLeft", p => PlayerLeft?.Invoke(p));
        Listen<WireCall>("RpcReceived", c => CallReceived?.Invoke(c.ToCall()));
        Listen<RoomObject>("ObjectCreated", o => ObjectCreated?.Invoke(o));
        Listen<int>("ObjectDestroyed", id => ObjectDestroyed?.Invoke(id));
        Listen<string>("Disconnected", reason => log.Warning($"<color=yellow>The room service ended the session: {reason}</color>"));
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
                Send("SetName", nickName);
            }
        }
    }

    public bool IsConnected => state >= ClientState.Connected;

    public bool InRoom => state == ClientState.InRoom;

    public RoomState? Room { get; private set; }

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

        lastRoom = (roomName, maxPlayers, playerTtlMilliseconds);
        if (state < ClientState.Connected)
        {
            JoinFailed?.Invoke("not connected");
            return;
        }

        state = ClientState.Joining;
        Send("JoinOrCreate", roomName, maxPlayers, playerTtlMilliseconds);
    }

    public void LeaveRoom(bool becomeInactive)
    {
        mainThread.AssertMainThread();
        if (state >= ClientState.Joining)
        {
            Send("Leave", becomeInactive);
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

        Send("Rpc", viewId, method, target.ToString(), buffered, args);
    }

    public void Instantiate(string prefab, int group, float[] position, float[] rotation)
    {
        mainThread.AssertMainThread();
        Send("Instantiate", prefab, group, position, rotation);
    }

    public void DestroyObject(int objectId)
    {
        mainThread.AssertMainThread();
        Send("Destroy", objectId);
    }

    public async ValueTask DisposeAsync() => await connection.DisposeAsync().ConfigureAwait(false);

    private async Task ConnectInBackground(bool rejoin)
    {
        try
        {
            if (connection.State == HubConnectionState.Disconnected)
            {
                await connection.StartAsync().ConfigureAwait(false);
            }

            var result = await connection.InvokeAsync<RoomConnectResult>("Connect", appVersion, playerId, Room?.RejoinToken).ConfigureAwait(false);
            mainThread.Post(() => OnConnectAnswered(result, rejoin));
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or IOException or OperationCanceledException or HubException)
        {
            mainThread.Post(() =>
            {
                state = ClientState.Disconnected;
                ConnectFailed?.Invoke(e.Message);
            });
        }
    }

    private void OnConnectAnswered(RoomConnectResult result, bool rejoin)
    {
        if (!result.Accepted)
        {
            state = ClientState.Disconnected;
            _ = connection.StopAsync();
            ConnectFailed?.Invoke(result.Reason ?? "refused");
            return;
        }

        state = ClientState.Connected;
        if (nickName.Length > 0)
        {
            Send("SetName", nickName);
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
        state = ClientState.InRoom;
        JoinedRoom?.Invoke(room);
    }

    private void OnClosed(string reason)
    {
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

    private void Raise(ClientState next, Action raise)
    {
        state = next;
        raise();
    }

    private void Listen<T>(string name, Action<T> handle) =>
        connection.On<T>(name, value => mainThread.Post(() => handle(value)));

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
                if (method == "JoinOrCreate")
                {
                    state = ClientState.Connected;
                    JoinFailed?.Invoke(e.Message);
                }
            });
        }
    }

    /// <summary>A call as it travels: arguments arrive as JSON and are turned back into text, numbers and flags.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1812:Avoid uninstantiated internal classes", Justification = "Made by SignalR: read from every RpcReceived callback.")]
    private sealed record WireCall(int SenderActor, int ViewId, string Method, JsonElement[] Args)
    {
        public RoomCall ToCall() => new(SenderActor, ViewId, Method, Args.Select(Value).ToList());

        private static object Value(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when value.TryGetInt32(out var number) => number,
            _ => value.ToString(),
        };
    }
}
