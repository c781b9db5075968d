using Velmor.Server.Hosting;

namespace Velmor.Server.Rooms;

/// <summary>Operator settings of the room service, read once at start-up.</summary>
public sealed record RoomSettings
{
    public const string AppVersionKey = "Velmor:RoomsAppVersion";
    public const string BufferMaxEntriesKey = "Velmor:RoomsBufferMaxEntries";
    public const string BufferMaxBytesKey = "Velmor:RoomsBufferMaxBytes";
    public const string EmptyRoomTtlMsKey = "Velmor:RoomsEmptyRoomTtlMs";
    public const string CallsPerSecondKey = "Velmor:RoomsCallsPerSecond";
    public const string CallBurstKey = "Velmor:RoomsCallBurst";
    public const string MaxMessageBytesKey = "Velmor:RoomsMaxMessageBytes";
    public const string GuestWindowMsKey = "Velmor:RoomsGuestWindowMs";
    public const string MaxPlayersKey = "Velmor:RoomsMaxPlayers";
    public const string PlayerTtlMsKey = "Velmor:RoomsPlayerTtlMs";
    public const string MaxRoomsKey = "Velmor:RoomsMaxRooms";
    public const string MaxRoomsPerConnectionKey = "Velmor:RoomsMaxRoomsPerConnection";
    public const string MaxObjectsKey = "Velmor:RoomsMaxObjects";
    public const string MaxObjectsPerPlayerKey = "Velmor:RoomsMaxObjectsPerPlayer";
    public const string VoiceBytesPerSecondKey = "Velmor:RoomsVoiceBytesPerSecond";

    /// <summary>The only application version whose clients are accepted.</summary>
    public string AppVersion { get; init; } = "1.0";

    public int BufferMaxEntries { get; init; } = 2000;

    public int BufferMaxBytes { get; init; } = 1024 * 1024;

    public TimeSpan EmptyRoomTtl { get; init; } = TimeSpan.FromSeconds(60);

    public int CallsPerSecond { get; init; } = 30;

    public int CallBurst { get; init; } = 60;

    /// <summary>Largest message a client may send; SignalR closes the connection of a client that sends more.</summary>
    public int MaxMessageBytes { get; init; } = 32 * 1024;

    /// <summary>Seats of every room, whatever a joiner asks for.</summary>
    public int MaxPlayers { get; init; } = 6;

    /// <summary>How long a dropped player's seat is kept in every room, whatever a joiner asks for.</summary>
    public TimeSpan PlayerTtl { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How long a room stays open to guests after a member's phone asked for it.</summary>
    public TimeSpan GuestWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Open rooms on the server, empty ones waiting to be dropped included.</summary>
    public int MaxRooms { get; init; } = 10_000;

    /// <summary>Open rooms one connection created: a room outlives its players for the empty-room time, so joining and leaving must not pile them up.</summary>
    public int MaxRoomsPerConnection { get; init; } = 4;

    /// <summary>Live network objects in all rooms together.</summary>
    public int MaxObjects { get; init; } = 100_000;

    /// <summary>Live network objects one player owns in a room; a connection acts for one seat, so this bounds a connection too.</summary>
    public int MaxObjectsPerPlayer { get; init; } = 256;

    /// <summary>
    /// Voice one seat may send, each frame counted with its envelope (<see cref="VoiceRelay.EnvelopeBytes"/>): twice
    /// what speech at 24 kb/s takes, in bursts of a second's worth.
    /// </summary>
    public int VoiceBytesPerSecond { get; init; } = 8 * 1024;

    internal static RoomSettings FromConfiguration(IConfiguration configuration)
    {
        var defaults = new RoomSettings();
        return new RoomSettings
        {
            AppVersion = configuration[AppVersionKey] ?? defaults.AppVersion,
            BufferMaxEntries = PositiveSetting.Read(configuration, BufferMaxEntriesKey, defaults.BufferMaxEntries),
            BufferMaxBytes = PositiveSetting.Read(configuration, BufferMaxBytesKey, defaults.BufferMaxBytes),
            EmptyRoomTtl = TimeSpan.FromMilliseconds(PositiveSetting.Read(configuration, EmptyRoomTtlMsKey, (int)defaults.EmptyRoomTtl.TotalMilliseconds)),
            CallsPerSecond = PositiveSetting.Read(configuration, CallsPerSecondKey, defaults.CallsPerSecond),
            CallBurst = PositiveSetting.Read(configuration, CallBurstKey, defaults.CallBurst),
            MaxMessageBytes = PositiveSetting.Read(configuration, MaxMessageBytesKey, defaults.MaxMessageBytes),
            MaxRooms = PositiveSetting.Read(configuration, MaxRoomsKey, defaults.MaxRooms),
            MaxRoomsPerConnection = PositiveSetting.Read(configuration, MaxRoomsPerConnectionKey, defaults.MaxRoomsPerConnection),
            MaxObjects = PositiveSetting.Read(configuration, MaxObjectsKey, defaults.MaxObjects),
            MaxObjectsPerPlayer = PositiveSetting.Read(configuration, MaxObjectsPerPlayerKey, defaults.MaxObjectsPerPlayer),
            VoiceBytesPerSecond = PositiveSetting.Read(configuration, VoiceBytesPerSecondKey, defaults.VoiceBytesPerSecond),
            MaxPlayers = PositiveSetting.Read(configuration, MaxPlayersKey, defaults.MaxPlayers),
            PlayerTtl = TimeSpan.FromMilliseconds(PositiveSetting.Read(configuration, PlayerTtlMsKey, (int)defaults.PlayerTtl.TotalMilliseconds)),
            GuestWindow = TimeSpan.FromMilliseconds(PositiveSetting.Read(configuration, GuestWindowMsKey, (int)defaults.GuestWindow.TotalMilliseconds)),
        };
    }
}
