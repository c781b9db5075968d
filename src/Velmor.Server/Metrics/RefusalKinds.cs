/*
 * Holds the strings passed to ServerMetrics.Refused as the "kind" tag, which splits the single
 * refusals counter into one series per limit, so changing a value starts a new series under
 * another name.
 */
namespace Velmor.Server.Metrics;

/// <summary>The "kind" tag of <c>velmor.refusals</c>: which limit refused.</summary>
internal static class RefusalKinds
{
    public const string Connections = "connections";
    public const string ConnectionsPerAddress = "connections_per_address";
    public const string CallRate = "call_rate";
    public const string Rooms = "rooms";
    public const string RoomsPerConnection = "rooms_per_connection";
    public const string Objects = "objects";
    public const string ObjectsPerPlayer = "objects_per_player";
    public const string RoomBuffer = "room_buffer";
    public const string VoiceBytes = "voice_bytes";
}
