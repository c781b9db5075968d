/*
 * Checks what a team's row shows and what it raises when chosen. The constructor stores a
 * three-member team under id 5 and gives the row that id, which Init then uses to look the team
 * up, so the id must be set before Init is called.
 */
using Velmor.Game.Data;
using Velmor.Game.Menus.Teams;

namespace Velmor.Game.Tests.Menus;

/// <summary>A team's row on the chapter screen.</summary>
public sealed class TeamRowTests : IDisposable
{
    private readonly TeamRig rig = new();
    private readonly TeamRow row;

    public TeamRowTests()
    {
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test", "cy@velmor.test");
        GlobalInfo.es_Dictionary["START"] = "EMPEZAR";
        GlobalInfo.es_Dictionary["JOIN"] = "UNIRSE";
        row = TeamRowLayout.Build(rig.Canvas, 0);
        row.teamId = 5;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The stored level index counts from zero and the row from one: index 2 reads "3". Index 0
    /// must still read "1" and offer to join, unlike no game at all, which leaves the level blank.
    /// </summary>
    [Theory]
    [InlineData(null, "", "EMPEZAR")]
    [InlineData(0, "1", "UNIRSE")]
    [InlineData(2, "3", "UNIRSE")]
    public void The_row_shows_the_games_level_one_based_and_joins_it_or_shows_no_level_and_starts(int? levelIndex, string level, string caption)
    {
        var game = levelIndex is { } index ? new Velmor.Game.Data.Game { id_game = 77, id_team = 5, level_index = index } : null;
        row.Init(game, 12);

        Assert.Equal(("Owls", "3", level, caption), (row.teamName!.Content, row.memberCount!.Content, row.teamLevel!.Content, row.buttonText!.Content));
        Assert.Equal((12, game), (row.chapterId, row.activeGame));
    }

    [Fact]
    public void Choosing_the_row_ends_the_choose_a_team_tip_and_hands_on_the_team_and_its_game()
    {
        var game = new Velmor.Game.Data.Game { id_game = 77, id_team = 5 };
        row.Init(game, 12);
        var events = new List<string>();
        row.TipDone += tip => events.Add($"tip {tip}");
        row.Selected += (team, chosen) => events.Add($"team {team} game {chosen?.id_game}");

        // Layout places the button before the click is aimed at it.
        rig.Engine.Host.Ui.Layout();
        rig.Engine.Host.Ui.Click(row.Object.RequireComponent<Engine.UI.Button>());

        // One list collects both events, so their order is checked too: the tip ends before the
        // team is handed on.
        Assert.Equal(["tip 7", "team 5 game 77"], events);
    }
}
