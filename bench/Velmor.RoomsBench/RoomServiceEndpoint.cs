using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server;

namespace Velmor.RoomsBench;

/// <summary>The embedded server's room service: Connect, then JoinOrCreate, answered by Joined or JoinFailed.</summary>
internal sealed class RoomServiceEndpoint(ServerHost server) : IRoomEndpoint
{
    private const string AppVersion = "1.0";
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(15);

    public string Name => "rooms";

    public Uri Hub { get; } = new(server.BaseAddress, "rooms");

    public async Task EnterAsync(HubConnection connection, string roomName, string playerId, int maxPlayers)
    {
        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using IDisposable onJoined = connection.On<JsonElement>("Joined", _ => joined.TrySetResult());
        using IDisposable onFailed = connection.On<string>("JoinFailed", reason => joined.TrySetException(new InvalidOperationException(reason)));

        ConnectAnswer answer = await connection.InvokeAsync<ConnectAnswer>("Connect", AppVersion, playerId, null);
        if (!answer.Accepted)
        {
            throw new InvalidOperationException($"Connect refused: {answer.Reason}");
        }
        // Players leave for good, so rooms of one phase never hold seats into the next.
        await connection.InvokeAsync("JoinOrCreate", roomName, maxPlayers, 0);
        await joined.Task.WaitAsync(JoinTimeout);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1812:Avoid uninstantiated internal classes", Justification = "Made by SignalR: read from the Connect answer.")]
    private sealed record ConnectAnswer(bool Accepted, string? Reason);
}
