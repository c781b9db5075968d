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

    internal static RoomSettings FromConfiguration(IConfiguration configuration)
    {
        var defaults = new RoomSettings();
        return new RoomSettings
        {
            AppVersion = configuration[AppVersionKey] ?? defaults.AppVersion,
            BufferMaxEntries = Positive(configuration, BufferMaxEntriesKey, defaults.BufferMaxEntries),
            BufferMaxBytes = Positive(configuration, BufferMaxBytesKey, defaults.BufferMaxBytes),
            EmptyRoomTtl = TimeSpan.FromMilliseconds(Positive(configuration, EmptyRoomTtlMsKey, (int)defaults.EmptyRoomTtl.TotalMilliseconds)),
            CallsPerSecond = Positive(configuration, CallsPerSecondKey, defaults.CallsPerSecond),
            CallBurst = Positive(configuration, CallBurstKey, defaults.CallBurst),
            MaxMessageBytes = Positive(configuration, MaxMessageBytesKey, defaults.MaxMessageBytes),
            MaxPlayers = Positive(configuration, MaxPlayersKey, defaults.MaxPlayers),
            PlayerTtl = TimeSpan.FromMilliseconds(Positive(configuration, PlayerTtlMsKey, (int)defaults.PlayerTtl.TotalMilliseconds)),
            GuestWindow = TimeSpan.FromMilliseconds(Positive(configuration, GuestWindowMsKey, (int)defaults.GuestWindow.TotalMilliseconds)),
        };
    }

    private static int Positive(IConfiguration configuration, string key, int fallback)
    {
        string? text = configuration[key];
        if (text is null)
        {
            return fallback;
        }
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new InvalidOperationException($"Setting {key} must be a whole number above 0, not \"{text}\".");
    }
}
