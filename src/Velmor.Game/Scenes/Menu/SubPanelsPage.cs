/*
 * Builds the three sub-panels in one shared area under a back button and returns them hidden, so
 * the caller decides which one shows.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Rankings;
using Velmor.Game.Menus.Teams;

namespace Velmor.Game.Scenes.Menu;

/// <summary>The page of the menu's sub-panels, one shown at a time: 0 the rankings, 1 the teams, 2 the settings.</summary>
internal static class SubPanelsPage
{
    public static SceneObject[] Build(SceneObject page, MainMenuManager menu)
    {
        MenuLayout.Back(page, "SubPanelsBack", menu.OnBack);
        var area = UiBuilder.Group(page, "SubPanels");
        area.RequireComponent<RectTransform>().Stretch(120, 24, 60, 24);

        var rankings = RankingsPanel.Build(area);
        var teamPanel = UiBuilder.Group(area, "TeamPanel");
        TeamPanel.Build(teamPanel);
        var settings = SettingsPanel.Build(area, menu);
        // The position in this array is the panel's number for the caller, so reordering it
        // changes which panel a number opens. The rankings builder returns a component, hence its
        // panel field.
        var panels = new[] { rankings.panel, teamPanel, settings };
        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }

        return panels;
    }
}
