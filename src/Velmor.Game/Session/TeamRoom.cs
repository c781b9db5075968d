using System.Globalization;
using Velmor.Wire;

namespace Velmor.Game.Session;

/// <summary>The room a team plays a chapter in: named from chapter and team, six seats, kept 20 s for a dropped player.</summary>
public static class TeamRoom
{
    public const int MaxPlayers = 6;
    public const int PlayerTtlMilliseconds = 20000;
    public const string AppVersion = "1.0";

    /// <summary>The team id of a game the player plays alone on this device.</summary>
    public static int SoloTeamId(int userId) => userId + SoloTeams.Offset;

    /// <summary>Chapter 7 and team 31 play in 7ROOM31.</summary>
    public static string Name(int chapterId, int teamId) =>
        chapterId.ToString(CultureInfo.InvariantCulture) + "ROOM" + teamId.ToString(CultureInfo.InvariantCulture);
}
