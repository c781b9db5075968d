using System.Text.Json;

namespace Velmor.RoomsBench;

/// <summary>The RpcReceived payload as a client reads it.</summary>
internal sealed record ReceivedCall(int SenderActor, int ViewId, string Method, JsonElement[] Args);
