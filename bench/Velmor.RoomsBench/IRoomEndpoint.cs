using Microsoft.AspNetCore.SignalR.Client;

namespace Velmor.RoomsBench;

/// <summary>A hub on loopback and how a freshly started connection gets into one of its rooms.</summary>
internal interface IRoomEndpoint
{
    string Name { get; }

    Uri Hub { get; }

    Task EnterAsync(HubConnection connection, string roomName, string playerId, int maxPlayers);
}
