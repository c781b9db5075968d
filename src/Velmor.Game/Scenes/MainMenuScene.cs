/*
 * Assembles the main menu scene around one MainMenuManager. Build creates the manager first, then
 * passes it to the page builders, which return the parts that are stored in its elements. The
 * pages sit side by side in a strip inside a viewport below the header, and the HorizontalSlide on
 * that strip is what the manager receives to move them. Tips come after the pages because they
 * attach to objects those pages created; overlays and the fade come last so that they lie on top.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Tips;
using Velmor.Game.Scenes.Menu;

namespace Velmor.Game.Scenes;

/// <summary>
/// The main menu: the header, and a strip of four pages that slides between them (the menu, its sub-panels,
/// the story selection, the chapter screen), with the trailer, the report, the join view and the tips over it.
/// </summary>
public sealed class MainMenuScene : SceneDefinition
{
    public const string SceneName = "MainMenu";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        StreetGridBackdrop.Build(canvas);
        var menu = scene.CreateObject("MainMenuManager").AddComponent<MainMenuManager>();
        var e = menu.elements;

        var ui = UiBuilder.Group(canvas, "UIPanel");
        e.UIPanel = ui;
        // Built before the pages because the main page needs the player name's text; the header is
        // moved to the front further down.
        var (header, playerName) = Header(ui);
        var viewport = UiBuilder.Group(ui, "Menu");
        // The top inset leaves the header's height free, so page coordinates start at the header's
        // lower edge.
        viewport.RequireComponent<RectTransform>().Stretch(0, MenuLayout.HeaderHeight, 0, 0);
        var strip = UiBuilder.Group(viewport, "MainPanel");
        e.mainPanel = strip.AddComponent<HorizontalSlide>();

        var main = MenuLayout.Page(strip, "MainPage", MainMenuManager.MenuX);
        MainPage.Build(main, menu).playerName = playerName;
        e.loginStamp = MainPage.LoginStamp(main, menu);
        // The page takes the negated strip position, so the two cancel: if the strip stands at
        // -1000, a page at 1000 lands at 0, in view. The stories and chapters pages follow the
        // same rule, and a new page needs its own constant.
        var sub = MenuLayout.Page(strip, "SubPanelsPage", -MainMenuManager.SubPanelsX);
        e.subPanels = SubPanelsPage.Build(sub, menu);
        var stories = MenuLayout.Page(strip, "StoriesPage", -MainMenuManager.StoriesX);
        e.realLife = StoriesPage.Build(stories, menu);
        var chapters = MenuLayout.Page(strip, "ChaptersPage", -MainMenuManager.ChaptersX);
        e.chapterSelector = ChaptersPage.Build(chapters, menu);
        // The viewport was added after the header and would be drawn over it. Moving the header to
        // the end keeps it above anything in the strip that reaches past the viewport's top.
        header.Transform.SetAsLastSibling();

        // Needs the finished chapter page, since one tip is attached to its team selector.
        Tips(scene, main, stories, chapters, e.chapterSelector.elements.teamSelector!);
        // A tip may stand where a dialog opens; the dialog covers it.
        var c = e.chapterSelector.elements;
        // The tips were added to the chapter page after its dialogs, so the dialogs are moved
        // behind them in the child list. The array keeps the order in which ChaptersPage made
        // them, so the loading panel still ends on top; a dialog added there belongs here too.
        // Null entries are skipped.
        foreach (var dialog in new[] { c.earphonesPanel, c.confirmContinuePanel, c.startWarning, c.locationWarning, c.noticePanel?.Object, c.startedMessage, c.loadingPanel })
        {
            dialog?.Transform.SetAsLastSibling();
        }
        MenuOverlays.Build(canvas, menu);
        e.fadeGroup = UiBuilder.Fade(canvas);
        e.fadeGroup.Color = Theme.Background;
    }

    private static (SceneObject Header, Text PlayerName) Header(SceneObject ui)
    {
        var header = UiBuilder.Panel(ui, "Header", Theme.Surface, 0);
        header.RectTransform.Row(0, MenuLayout.HeaderHeight);
        var mark = ui.Scene.CreateObject("Mark", header.Object).AddComponent<LogoMark>();
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(32, 0), new Vector2(0, 0.5f));
        var title = UiBuilder.Text(header.Object, "Title", "VELMOR", Theme.HeadingSize);
        title.Weight = FontWeight.Bold;
        // The mark ends at 32 + 60 = 92, so starting at 112 leaves a gap of 20.
        title.RectTransform.Stretch(112, 0, 0, 0);
        // Empty until the main page's component, which receives this text in Build, fills it in.
        var player = UiBuilder.Text(header.Object, "PlayerName", string.Empty, Theme.BodySize, TextAlign.End, Theme.TextMuted);
        player.RectTransform.Stretch(400, 0, 40, 0);
        return (header.Object, player);
    }

    private static readonly Vector2 TipSize = new(320, 88);

    /// <summary>The one-time hints, each over what it points at; the screens show the later ones themselves.</summary>
    private static void Tips(Scene scene, SceneObject main, SceneObject stories, SceneObject chapters, SceneObject teams)
    {
        // Indexed by tip number, not by order in the list below. The ten hints leave slots 5 and 9
        // null, so readers of the array must expect gaps, and a number of 12 or more would overrun
        // it.
        var tips = new SceneObject?[12];
        // Beside the control each points at: the menu's buttons stand 84 apart from the top of the page.
        (SceneObject Page, int Number, string Text, Vector2 Offset, bool Shown)[] hints =
        [
            (main, 0, "Start here: choose a city and a story.", new Vector2(300, 58), true),
            (main, 11, "A team mate already playing? Join with their code.", new Vector2(300, 142), true),
            (main, 1, "No time to go out? Try the escape room.", new Vector2(300, 394), true),
            (stories, 2, "Choose your country here.", new Vector2(940, 200), true),
            (stories, 3, "Tap a story to see its chapters.", new Vector2(940, 300), false),
            (chapters, 4, "Tap a chapter to see its details.", new Vector2(940, 200), true),
            (chapters, 6, "Press START to play this chapter on this phone.", new Vector2(200, 380), false),
            (chapters, 8, "Put on your earphones: the clues speak to you.", new Vector2(200, 380), false),
            (chapters, 10, "Your team is playing this chapter: press JOIN.", new Vector2(200, 380), false),
            (teams, 7, "Or choose one of your teams to play together.", new Vector2(0, 0), true),
        ];
        // Offsets count from the page's top left corner. On the main page they follow the button
        // spacing: 142 is 58 + 84, and 394 is 58 + 4 × 84, so tip 1 stands beside the fifth
        // button.
        foreach (var (page, number, text, offset, shown) in hints)
        {
            // The number also makes the translation key, such as tip.11, so renumbering a hint
            // changes both its slot and its text.
            var tip = TipBubble.Build(page, number, ("tip." + number.ToString(System.Globalization.CultureInfo.InvariantCulture), text),
                rect => rect.Place(Vector2.Zero, TipSize, offset));
            // Tips 6, 8 and 10 share one spot on the chapter page and start hidden; showing two of
            // them together would stack them.
            tip.SetActive(shown);
            tips[number] = tip;
        }

        // The array is complete and assigned before the component is attached, so the manager
        // never starts without its tips.
        scene.CreateObject("TipManager").AddComponent(new TipManager { tips = tips });
    }
}
