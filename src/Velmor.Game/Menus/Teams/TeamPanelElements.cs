using Velmor.Engine.Scenes;

namespace Velmor.Game.Menus.Teams;

/// <summary>The elements of the team management panel that its controller fills, shows and reads.</summary>
public sealed class TeamPanelElements
{
    /// <summary>The whole panel; its controller (<see cref="TeamManager"/>) sits on it.</summary>
    public SceneObject? panel;

    /// <summary>Holds one entry per team.</summary>
    public SceneObject? parentTrans;

    /// <summary>Says how to make a first team while the list is empty.</summary>
    public SceneObject? emptyList;

    /// <summary>Makes the entry at a place of the list.</summary>
    public Func<SceneObject, int, TeamItem> newItem = TeamPanel.Item;

    public TeamForm newTeam = new();
    public TeamForm editTeam = new();
    public SceneObject? leaveTeamWarning;
    public SceneObject? countWarning;
}
