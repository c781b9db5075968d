using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Rankings;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Menus.Tips;

namespace Velmor.Game.Scenes.Menu;

/// <summary>The page of the menu's sub-panels, one shown at a time: 0 the rankings, 1 the teams, 2 the other settings.</summary>
internal static class SubPanelsPage
{
    private static readonly string[] SocialPages = ["facebook", "youtube", "instagram"];

    public static SceneObject[] Build(SceneObject page, MainMenuManager menu)
    {
        MenuLayout.Back(page, "SubPanelsBack", menu.OnBack);
        var area = UiBuilder.Group(page, "SubPanels");
        area.RequireComponent<RectTransform>().Stretch(120, 24, 60, 24);

        var rankings = RankingsPanel.Build(area);
        var teamPanel = UiBuilder.Group(area, "TeamPanel");
        TeamPanel.Build(teamPanel);
        var more = More(area, menu);
        var panels = new[] { rankings.panel, teamPanel, more };
        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }

        return panels;
    }

    private static SceneObject More(SceneObject area, MainMenuManager menu)
    {
        var panel = UiBuilder.Panel(area, "MorePanel", Theme.Surface);
        panel.Border = Theme.Outline;
        panel.RectTransform.Stretch();
        MenuLayout.Heading(panel.Object, "MoreTitle", "menu.more", "MORE", 20, 32);
        // A social page the build names no address for offers no button that would do nothing.
        var pages = area.Host.Services.Get<GameConfig>().SocialPages;
        (string Name, string Key, string English, Action Click)[] rows =
        [
            ("ClearCacheButton", "menu.clear_cache", "CLEAR DOWNLOADED CONTENT", menu.ClearCache),
            ("ResetTipsButton", "menu.reset_tips", "SHOW THE TIPS AGAIN", () => TipManager.Instance?.ResetTip()),
            .. SocialPages
                .Where(social => !string.IsNullOrEmpty(pages.GetValueOrDefault(social)))
                .Select(social => (char.ToUpperInvariant(social[0]) + social[1..] + "Button", "menu." + social, social.ToUpperInvariant(), (Action)(() => menu.OnLink(social)))),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, key, english, click) = rows[i];
            var button = MenuLayout.Labelled(panel.Object, name, key, english, click);
            button.RectTransform.Row(100 + (i * 76), 60, 32);
            button.RectTransform.OffsetMax = button.RectTransform.OffsetMax with { X = -400 };
        }

        return panel.Object;
    }
}
