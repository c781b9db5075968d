/*
 * Brings a started connection into a room of the embedded server. EnterAsync listens for both
 * outcomes, invokes Connect and then JoinOrCreate, and returns only after Joined has arrived, so
 * the caller can send room calls at once. Both subscriptions end with the method.
 */
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.RoomsBench;

/// <summary>The embedded server's room service: Connect, then JoinOrCreate, answered by Joined or JoinFailed.</summary>
internal sealed class RoomServiceEndpoint(ServerHost server) : IRoomEndpoint
{
    private const string AppVersion = "1.0";
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(15);

    public string Name => WirePaths.Rooms;

    public Uri Hub { get; } = new(server.BaseAddress, WirePaths.Rooms);

    public async Task EnterAsync(HubConnection connection, string roomName, string playerId, int maxPlayers)
    {
        // The handlers are registered before the first invoke, so an early answer is not missed.
        // Asynchronous continuations keep the awaiting code from running inside a SignalR
        // callback.
        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using IDisposable onJoined = connection.On<JsonElement>(nameof(IRoomClient.Joined), _ => joined.TrySetResult());
        using IDisposable onFailed = connection.On<string>(nameof(IRoomClient.JoinFailed), reason => joined.TrySetException(new InvalidOperationException(reason)));

        RoomConnectResult answer = await connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), AppVersion, playerId, null);
        if (!answer.Accepted)
        {
            // A refused Connect is a normal return value, so it is turned into an exception before
            // a join is tried.
            throw new InvalidOperationException($"Connect refused: {answer.Reason}");
        }
        // Players leave for good, so rooms of one phase never hold seats into the next.
        await connection.InvokeAsync(nameof(IRoomHub.JoinOrCreate), roomName, maxPlayers, 0);
        // Throws the JoinFailed reason, or a TimeoutException when neither callback comes within
        // JoinTimeout.
        await joined.Task.WaitAsync(JoinTimeout);
    }
}
