namespace Velmor.Game.Data;

/// <summary>The signed-in player; the one instance is GlobalInfo.myProfile.</summary>
public sealed class Profile
{
    /// <summary>0 until the server has assigned one.</summary>
    public int user_id { get; set; }

    public int is_tester { get; set; }

    /// <summary>Empty for an account known by its device only.</summary>
    public string email { get; set; } = string.Empty;

    /// <summary>Display name, and the player's name in the team's room.</summary>
    public string user_name { get; set; } = string.Empty;

    /// <summary>Push registration token.</summary>
    public string device_id { get; set; } = string.Empty;
}

/// <summary>Members are known by e-mail address only.</summary>
public sealed class TeamMember
{
    public string email = string.Empty;
}

/// <summary>One of the player's teams, stored in GlobalInfo.myTeams under its id.</summary>
public sealed class Team
{
    public string teamName = string.Empty;

    /// <summary>In server order, the player included.</summary>
    public List<TeamMember> members = [];
}

/// <summary>A started or startable game of a chapter for one of the player's teams.</summary>
public sealed class Game
{
    public int id_game;
    public int id_team;
    public int id_captain;

    /// <summary>Zero-based index of the level the team has reached.</summary>
    public int level_index;

    /// <summary>Non-zero once the captain has started the game.</summary>
    public int level_start;

    public int game_ends;
}
