namespace Velmor.Platform.Rooms;

/// <summary>The room-based multiplayer service that keeps a team's phones in step.</summary>
public interface IRoomsClient
{
    /// <summary>The player's name as the other phones of the room see it.</summary>
    string NickName { get; set; }

    bool IsConnected { get; }
}

/// <summary>A client that never connects: for tools and tests that play alone.</summary>
public sealed class OfflineRoomsClient : IRoomsClient
{
    public string NickName { get; set; } = string.Empty;

    public bool IsConnected => false;
}
