using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Menus.Teams;

/// <summary>One of the player's teams in the team list, with its edit and leave controls.</summary>
public sealed class TeamItem : Component
{
    public Text? teamName;
    public int teamId;

    public void Init(int id, string name)
    {
        teamId = id;
        teamName.Show(name);
    }

    public void EditTeam() => TeamManager.Instance?.EditTeam(teamId);

    public void LeaveTeam() => TeamManager.Instance?.OnLeaveTeam(teamId);
}
