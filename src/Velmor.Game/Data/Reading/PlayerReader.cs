using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>The profile fields of a user-info answer.</summary>
public sealed record UserInfo(string UserName, string Email, int IsTester);

/// <summary>Reads the player's own data: user info, teams, members and games.</summary>
public static class PlayerReader
{
    /// <summary>The first element of the answer's "UserInfo" array.</summary>
    public static UserInfo ReadUserInfo(JsonFields answer)
    {
        var first = answer.Objects(WireFields.UserInfo).FirstOrDefault() ?? throw new ServerDataException(WireFields.UserInfo, "is empty");
        return new UserInfo(first.Text(WireFields.Username), first.Text(WireFields.Email), first.Int(WireFields.IsTester));
    }

    /// <summary>A team of the team list, with its id; its members come from a request of their own.</summary>
    public static (int Id, Team Team) ReadTeam(JsonFields json) =>
        (json.Int(WireFields.IdTeam), new Team { teamName = json.Text(WireFields.TeamName) });

    public static TeamMember ReadTeamMember(JsonFields json) => new() { email = json.Text(WireFields.PlayerEmail) };

    public static Game ReadGame(JsonFields json) => new()
    {
        id_game = json.Int(WireFields.IdGame),
        id_team = json.Int(WireFields.IdTeam),
        id_captain = json.Int(WireFields.IdCaptain),
        level_index = json.Int(WireFields.LevelIndex),
        level_start = json.Int(WireFields.LevelStart),
        game_ends = json.Int(WireFields.GameEnds),
    };
}
