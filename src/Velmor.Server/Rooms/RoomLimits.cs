namespace Velmor.Server.Rooms;

/// <summary>Fixed bounds on what a client may ask for; they keep one client from sizing a room's memory.</summary>
internal static class RoomLimits
{
    public const int MaxRoomNameLength = 64;
    public const int MaxPlayerNameLength = 64;
    public const int MaxRejoinTokenLength = 64;
    public const int MaxPlayers = 32;
    public const int MaxPlayerTtlMs = 5 * 60 * 1000;
    public const int MaxMethodLength = 64;
    public const int MaxPrefabLength = 128;
    public const int MaxArguments = 16;
    public const int MaxTextArgumentLength = 1024;
    public const int MaxGroup = 255;

    /// <summary>The largest Opus frame there is.</summary>
    public const int MaxVoiceFrameBytes = 1275;
}
