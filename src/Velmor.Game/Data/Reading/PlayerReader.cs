namespace Velmor.Game.Data;

/// <summary>The profile fields of a user-info answer.</summary>
public sealed record UserInfo(string UserName, string Email, int IsTester);

/// <summary>Reads the player's own data: user info, teams, members and games.</summary>
public static class PlayerReader
{
    /// <summary>The first element of the answer's "UserInfo" array.</summary>
    public static UserInfo ReadUserInfo(JsonFields answer)
    {
        var first = answer.Objects("UserInfo").FirstOrDefault() ?? throw new ServerDataException("UserInfo", "is empty");
        return new UserInfo(first.Text("username"), first.Text("email"), first.Int("is_tester"));
    }

    /// <summary>A team of the team list, with its id; its members come from a request of their own.</summary>
    public static (int Id, Team Team) ReadTeam(JsonFields json) =>
        (json.Int("id_team"), new Team { teamName = json.Text("team_name") });

    public static TeamMember ReadTeamMember(JsonFields json) => new() { email = json.Text("player_email") };

    public static Game ReadGame(JsonFields json) => new()
    {
        id_game = json.Int("id_game"),
        id_team = json.Int("id_team"),
        id_captain = json.Int("id_captain"),
        level_index = json.Int("level_index"),
        level_start = json.Int("level_start"),
        game_ends = json.Int("game_ends"),
    };
}
