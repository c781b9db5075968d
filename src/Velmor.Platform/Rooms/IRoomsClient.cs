namespace Velmor.Platform.Rooms;

/// <summary>The room-based multiplayer service that keeps a team's phones in step.</summary>
public interface IRoomsClient
{
    /// <summary>The player's name as the other phones of the room see it.</summary>
    string NickName { get; set; }

    /// <summary>Connected to the service and able to enter rooms.</summary>
    bool IsConnected { get; }

    bool InRoom { get; }

    /// <summary>The connection's state in words, for the log when something fails.</summary>
    string DetailedState { get; }

    /// <summary>The service's address, for the same log lines.</summary>
    string ServerAddress { get; }

    /// <summary>Connects with the application's version; a service of another version refuses.</summary>
    void Connect(string appVersion);

    /// <summary>Enters the named room, creating it when nobody has.</summary>
    void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds);
}

/// <summary>A client that never connects: for tools and tests that play alone.</summary>
public sealed class OfflineRoomsClient : IRoomsClient
{
    public string NickName { get; set; } = string.Empty;

    public bool IsConnected => false;

    public bool InRoom => false;

    public string DetailedState => "Disconnected";

    public string ServerAddress => "none";

    public int ConnectAttempts { get; private set; }

    public void Connect(string appVersion) => ConnectAttempts++;

    public void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds)
    {
    }
}
