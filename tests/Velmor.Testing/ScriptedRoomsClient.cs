using Velmor.Platform.Rooms;

namespace Velmor.Testing;

/// <summary>A rooms client whose connection the test decides; it records every room it was asked to enter.</summary>
public sealed class ScriptedRoomsClient : IRoomsClient
{
    public string NickName { get; set; } = string.Empty;

    public bool IsConnected { get; set; } = true;

    public bool InRoom { get; set; }

    public string DetailedState => IsConnected ? "ConnectedToMasterServer" : "Disconnected";

    public string ServerAddress => "rooms.test";

    public List<(string Name, int MaxPlayers, int PlayerTtl)> Joined { get; } = [];

    public List<string> ConnectVersions { get; } = [];

    public void Connect(string appVersion) => ConnectVersions.Add(appVersion);

    public void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds)
    {
        Joined.Add((roomName, maxPlayers, playerTtlMilliseconds));
        InRoom = true;
    }
}
