using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire.Rooms;

namespace Velmor.RoomsBench;

/// <summary>One phone: a hub connection in a room, sending calls the way the game's client does and counting what arrives.</summary>
internal sealed class BenchPlayer : IAsyncDisposable
{
    private const int ViewId = 1;
    private readonly HubConnection connection;
    private int received;

    private BenchPlayer(HubConnection connection, LatencyRecorder recorder)
    {
        this.connection = connection;
        connection.On<RoomCall>(nameof(IRoomClient.RpcReceived), call =>
        {
            Interlocked.Increment(ref received);
            recorder.Observe(call);
        });
    }

    public int Received => Volatile.Read(ref received);

    public static async Task<BenchPlayer> JoinAsync(IRoomEndpoint endpoint, string roomName, string playerId, int maxPlayers, LatencyRecorder recorder)
    {
        var player = new BenchPlayer(new HubConnectionBuilder().WithUrl(endpoint.Hub).Build(), recorder);
        try
        {
            await player.connection.StartAsync();
            await endpoint.EnterAsync(player.connection, roomName, playerId, maxPlayers);
            return player;
        }
        catch
        {
            await player.DisposeAsync();
            throw;
        }
    }

    /// <summary>Completes when the server has handled the call, as the game client's sends do.</summary>
    public Task CallAsync(string targets, bool buffered, string method, params object[] args) =>
        connection.InvokeCoreAsync(nameof(IRoomHub.Rpc), [ViewId, method, targets, buffered, args]);

    public Task CallTimedAsync(string targets) =>
        CallAsync(targets, buffered: false, LatencyRecorder.TimedMethod, LatencyRecorder.Stamp());

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}
