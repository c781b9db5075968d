using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>A real SignalR client of the room hub that records every callback in arrival order.</summary>
internal sealed class RoomClient : IAsyncDisposable
{
    public const string AppVersion = "1.0";
    public const string TeamRoom = "12ROOM1004";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Channel<(string Name, object Payload)> events = Channel.CreateUnbounded<(string, object)>();
    private readonly TaskCompletionSource<Exception?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RoomClient(HubConnection connection)
    {
        Connection = connection;
        Record<RoomState>(nameof(IRoomClient.Joined));
        Record<string>(nameof(IRoomClient.JoinFailed));
        Record<string>(nameof(IRoomClient.Left));
        Record<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        Record<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));
        Record<RoomPlayer>(nameof(IRoomClient.PlayerNameChanged));
        Record<RoomCall>(nameof(IRoomClient.RpcReceived));
        Record<RoomObject>(nameof(IRoomClient.ObjectCreated));
        Record<int>(nameof(IRoomClient.ObjectDestroyed));
        Record<string>(nameof(IRoomClient.Disconnected));
        connection.Closed += error =>
        {
            closed.TrySetResult(error);
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    /// <summary>The highest log sequence that has arrived on this connection.</summary>
    public long ReceivedThrough { get; private set; }

    /// <param name="sessionCookie">The "Cookie" header the connection sends; null for a connection without a session.</param>
    public static async Task<RoomClient> OpenAsync(Uri hubUrl, string? sessionCookie = null)
    {
        var client = new RoomClient(new HubConnectionBuilder().WithUrl(hubUrl, options =>
        {
            if (sessionCookie is not null)
            {
                options.Headers["Cookie"] = sessionCookie;
            }
        }).Build());
        await client.Connection.StartAsync();
        return client;
    }

    public async Task ConnectAsync(string? rejoinToken = null)
    {
        RoomConnectResult result = await Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), AppVersion, rejoinToken);
        Assert.True(result.Accepted, result.Reason);
    }

    /// <param name="receivedThrough">What the phone says it has of the room's log; by default what arrived on this connection.</param>
    public async Task<RoomState> JoinAsync(string room = TeamRoom, int maxPlayers = 6, int playerTtlMs = 20000, long? receivedThrough = null)
    {
        await Connection.InvokeAsync(nameof(IRoomHub.JoinOrCreate), room, maxPlayers, playerTtlMs, receivedThrough ?? ReceivedThrough);
        return await NextAsync<RoomState>(nameof(IRoomClient.Joined));
    }

    public async Task<string> JoinRefusedAsync(string room = TeamRoom, int maxPlayers = 6, int playerTtlMs = 20000)
    {
        await Connection.InvokeAsync(nameof(IRoomHub.JoinOrCreate), room, maxPlayers, playerTtlMs, 0L);
        return await NextAsync<string>(nameof(IRoomClient.JoinFailed));
    }

    /// <summary>Null when the join got a seat, else the reason it failed.</summary>
    public async Task<string?> JoinOutcomeAsync(string room)
    {
        await Connection.InvokeAsync(nameof(IRoomHub.JoinOrCreate), room, 6, 20000, 0L);
        using var timeout = new CancellationTokenSource(Patience);
        (string name, object payload) = await events.Reader.ReadAsync(timeout.Token);
        Assert.Contains(name, new[] { nameof(IRoomClient.Joined), nameof(IRoomClient.JoinFailed) });
        return payload as string;
    }

    public Task RpcAsync(string method, string targets, bool buffered, params object[] args) =>
        Connection.InvokeAsync(nameof(IRoomHub.Rpc), 7, method, targets, buffered, args);

    /// <summary>The next callback, which must be <paramref name="name"/>.</summary>
    public async Task<T> NextAsync<T>(string name)
    {
        using var timeout = new CancellationTokenSource(Patience);
        (string actual, object payload) = await events.Reader.ReadAsync(timeout.Token);
        Assert.True(name == actual, $"Expected {name} but got {actual}: {JsonSerializer.Serialize(payload)}");
        return (T)payload;
    }

    /// <summary>The next callback, which must be a call; shown as "Method(arg,arg)" with the JSON of each argument.</summary>
    public async Task<string> NextCallAsync()
    {
        RoomCall call = await NextAsync<RoomCall>(nameof(IRoomClient.RpcReceived));
        return Describe(call);
    }

    public static string Describe(RoomCall call) =>
        $"{call.Method}({string.Join(",", call.Args.Select(arg => ((JsonElement)arg).GetRawText()))})";

    public async Task<Exception?> ClosedAsync() => await closed.Task.WaitAsync(Patience);

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();

    private void Record<T>(string name) =>
        Connection.On<T>(name, payload =>
        {
            Notice(payload);
            events.Writer.TryWrite((name, payload!));
        });

    // Like a phone, the client knows how far it has the room's log from what arrived, read or not.
    private void Notice(object? payload)
    {
        long sequence = payload switch
        {
            RoomCall call => call.Sequence,
            RoomObject item => item.Sequence,
            _ => 0,
        };
        ReceivedThrough = Math.Max(ReceivedThrough, sequence);
    }
}
