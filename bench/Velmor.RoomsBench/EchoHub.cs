using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Velmor.Wire.Rooms;

namespace Velmor.RoomsBench;

/// <summary>The baseline: a SignalR group per room and a call relayed to it, with no checks, seats or buffer.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1812:Avoid uninstantiated internal classes", Justification = "Made by SignalR: a hub per call, mapped with MapHub.")]
internal sealed class EchoHub : Hub
{
    public const string Path = "/echo";

    public async Task Join(string roomName)
    {
        Context.Items[typeof(EchoHub)] = roomName;
        await Groups.AddToGroupAsync(Context.ConnectionId, roomName);
    }

    // Same signature and callback shape as the room service, so clients and payloads are identical.
    public Task Rpc(int viewId, string method, string targets, bool buffered, JsonElement[] args)
    {
        string room = (string)Context.Items[typeof(EchoHub)]!;
        IClientProxy receivers = targets == "Others" ? Clients.OthersInGroup(room) : Clients.Group(room);
        return receivers.SendAsync(nameof(IRoomClient.RpcReceived), new RoomCall(0, viewId, method, [.. args.Cast<object>()]));
    }
}
