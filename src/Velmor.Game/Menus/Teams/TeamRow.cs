using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Teams;

/// <summary>
/// One of the player's teams on the chapter screen: its name, member count, the level of its game of
/// the chapter, and whether choosing it starts a game or joins one.
/// </summary>
public sealed class TeamRow : Component
{
    /// <summary>The tip that tells the player to choose a team; choosing one ends it.</summary>
    public const int ChooseTeamTip = 7;

    public Text? teamName;
    public Text? memberCount;
    public Text? teamLevel;
    public Text? buttonText;

    /// <summary>Set by the chapter screen before <see cref="Init"/>.</summary>
    public int teamId;

    public Data.Game? activeGame;
    public int chapterId;

    /// <summary>The player chose this team: its id and its game of the chapter, or none.</summary>
    public event Action<int, Data.Game?>? Selected;

    /// <summary>Raised with <see cref="ChooseTeamTip"/> when the row is chosen, for the tips to hide it.</summary>
    public event Action<int>? TipDone;

    public void Init(Data.Game? game, int chapterId)
    {
        var team = GlobalInfo.myTeams.GetValueOrDefault(teamId);
        teamName.Show(team?.teamName ?? string.Empty);
        memberCount.Show((team?.members.Count ?? 0).ToString(GlobalInfo.DisplayCulture));
        activeGame = game;
        this.chapterId = chapterId;
        teamLevel.Show(game is null ? string.Empty : (game.level_index + 1).ToString(GlobalInfo.DisplayCulture));
        buttonText.Show(game is null ? LocalizedText.Get("START", "START") : LocalizedText.Get("JOIN", "JOIN"));
    }

    public void OnSelect()
    {
        TipDone?.Invoke(ChooseTeamTip);
        Selected?.Invoke(teamId, activeGame);
    }
}
