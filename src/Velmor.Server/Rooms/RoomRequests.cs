using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>A checked remote call, as the hub hands it to the room.</summary>
internal sealed record RpcRequest(int ViewId, string Method, RpcTarget Targets, bool Buffered, object[] Args);

/// <summary>A checked request for a network object.</summary>
internal sealed record ObjectRequest(string Prefab, int Group, float[] Position, float[] Rotation)
{
    /// <summary>Bytes an object occupies in a room's buffer: its prefab name and its numbers.</summary>
    public static int Size(RoomObject item) =>
        System.Text.Encoding.UTF8.GetByteCount(item.Prefab) + sizeof(int) * 3 + sizeof(float) * (item.Position.Length + item.Rotation.Length);
}
