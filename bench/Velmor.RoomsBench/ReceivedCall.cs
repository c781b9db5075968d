using System.Text.Json;

namespace Velmor.RoomsBench;

/// <summary>The RpcReceived payload as a client reads it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1812:Avoid uninstantiated internal classes", Justification = "Made by SignalR: read from every RpcReceived callback.")]
internal sealed record ReceivedCall(int SenderActor, int ViewId, string Method, JsonElement[] Args);
