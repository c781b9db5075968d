using System.Globalization;
using System.Text.RegularExpressions;
using Velmor.Wire;

namespace Velmor.Server.Rooms;

/// <summary>
/// Who may enter a room: a team plays a chapter in "{chapter}ROOM{team}", open to the team's members, to the
/// player whose single-player team it is, and to guests while a member has admitted them.
/// </summary>
internal sealed partial class TeamRoomGate(ITeamMembers members, GuestAdmissions guests)
{
    /// <summary>Why <paramref name="userId"/> may not enter <paramref name="roomName"/>; null when they may.</summary>
    public async Task<string?> RefusalAsync(int userId, string roomName, CancellationToken ct)
    {
        Match match = TeamRoomName().Match(roomName);
        if (!match.Success || !int.TryParse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int teamId))
        {
            return $"Room {roomName} is no team's room: a team plays in \"{{chapter}}ROOM{{team}}\".";
        }
        if (teamId == (long)userId + SoloTeams.Offset || guests.IsOpen(roomName) || await members.IsMemberAsync(teamId, userId, ct))
        {
            return null;
        }
        return $"Room {roomName} is for the members of team {teamId}; player {userId} is not one of them.";
    }

    [GeneratedRegex("^[0-9]{1,9}ROOM([0-9]{1,9})$", RegexOptions.CultureInvariant)]
    private static partial Regex TeamRoomName();
}
