/*
 * Builds the chapter page and wires it to a ChapterSelector, which it returns. The selector is
 * created first, because buttons bind to its methods while the page is being built, and its
 * elements object collects the parts it will fill, show or hide. The card strip and the chapter
 * detail take up the same area, so one has to be hidden while the other shows; the detail starts
 * hidden. Cards and team rows are not made here but handed over as builder methods. Dialogs are
 * added last, to lie above both views.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Stories;
using Velmor.Game.Menus.Teams;

namespace Velmor.Game.Scenes.Menu;

/// <summary>
/// The chapter screen of a story: the story's picture behind, the chapter cards, and the chosen chapter's
/// details with its main button, its team list and the dialogs on the way into a game.
/// </summary>
internal static class ChaptersPage
{
    public static ChapterSelector Build(SceneObject page, MainMenuManager menu)
    {
        var selector = page.AddComponent<ChapterSelector>();
        var e = selector.elements;
        selector.menu = menu;

        e.backgroundImage = UiBuilder.Image(page, "BackgroundImage", null, ImageFit.Cover);
        e.backgroundImage.RectTransform.Stretch();
        // A dark tint dims the story's picture so that the cards and texts in front stay readable.
        e.backgroundImage.Tint = new Color(90, 90, 110, 255);
        // There is no picture yet at this point, so the image stays inactive instead of drawing an
        // empty, tinted area.
        e.backgroundImage.Object.SetActive(false);

        // One press has to reach two objects: the selector takes its own step back first, then the
        // menu leaves for the stories.
        MenuLayout.Back(page, "ChaptersBack", () =>
        {
            selector.OnBackToChapters();
            menu.OnBackToStories();
        });
        // Key and text are empty because the title is the story's own; the selector gets the text
        // element to fill.
        e.titleText = MenuLayout.Heading(page, "StoryTitle", string.Empty, string.Empty, 32);
        e.partnerImage = UiBuilder.Image(page, "PartnerImage");
        // Fills 24 to 88 at the top right, above the strip and the detail, which start at 110.
        e.partnerImage.RectTransform.Place(new Vector2(1, 0), new Vector2(160, 64), new Vector2(-32, 24), new Vector2(1, 0));
        e.partnerImage.Object.SetActive(false);

        BuildStrip(page, selector);
        BuildDetail(page, selector);
        BuildDialogs(page, selector);
        return selector;
    }

    private static void BuildStrip(SceneObject page, ChapterSelector selector)
    {
        var e = selector.elements;
        var view = UiBuilder.Group(page, "Selector");
        // Same insets as the detail group in BuildDetail; change them together so that the two
        // views keep swapping in place.
        view.RequireComponent<RectTransform>().Stretch(0, 110, 0, 24);
        var slide = StoriesPage.Strip(view, "ChapterPanel", 460);
        var (left, right) = StoriesPage.Arrows(view, selector.OnMoveChapter);
        e.chapters = new CardStrip(slide, left, right);
        // Stores the method, not a card: each call builds one new card under the strip object it
        // is given.
        e.chapterTemplate = ChapterCard;
        e.selector = view;
    }

    private static ChapterItem ChapterCard(SceneObject strip)
    {
        var card = UiBuilder.Panel(strip, "ChapterCard", Theme.Surface);
        card.Border = Theme.Outline;
        // Each card is made at the strip's origin, so cards lie on one another until they are
        // moved to their places.
        card.RectTransform.Place(Vector2.Zero, new Vector2(StoriesPage.CardWidth, 460));
        var item = card.Object.AddComponent<ChapterItem>();
        // Made before the picture and texts, so it lies beneath them while its area spans the
        // whole card.
        var open = UiBuilder.Button(card.Object, "Open", string.Empty, item.OnSelectedChapter, ButtonStyle.Bare);
        open.RectTransform.Stretch();
        item.picture = UiBuilder.Image(card.Object, "Picture", null, ImageFit.Cover);
        // With no picture set, the tint gives the area a plain raised colour.
        item.picture.Tint = Theme.SurfaceRaised;
        item.picture.RectTransform.Row(0, 240);
        item.indexText = UiBuilder.Text(card.Object, "Index", string.Empty, Theme.CaptionSize, TextAlign.Start, Theme.Accent);
        item.indexText.Weight = FontWeight.Bold;
        // The texts stack below the 240-high picture: index 256 to 284, title 286 to 334, area 340
        // to 420, within a card height of 460.
        item.indexText.RectTransform.Row(256, 28, 24);
        item.titleText = UiBuilder.Text(card.Object, "Title", string.Empty, Theme.HeadingSize);
        item.titleText.Weight = FontWeight.Bold;
        item.titleText.MinAutoSize = Theme.BodySize;
        item.titleText.RectTransform.Row(286, 48, 24);
        item.areaText = MenuLayout.Caption(card.Object, "Area", string.Empty, Theme.CaptionSize, TextAlign.Start, muted: true);
        item.areaText.RectTransform.Row(340, 80, 24);
        // Top 256 and height 28 match the index row, so the mark sits level with the chapter's
        // number.
        item.finished = FinishedMark(card.Object, "Finished", new Vector2(-20, 256));
        item.coming = MenuLayout.ComingBadge(card.Object);
        return item;
    }

    /// <summary>A small round mark, white until a finished game of the chapter turns it green.</summary>
    private static Image FinishedMark(SceneObject parent, string name, Vector2 offset)
    {
        var mark = UiBuilder.Image(parent, name);
        mark.Tint = Theme.Outline;
        // Half of the 28 side, which turns the square into a circle; resize both together.
        mark.CornerRadius = 14;
        mark.RectTransform.Place(new Vector2(1, 0), new Vector2(28, 28), offset, new Vector2(1, 0));
        return mark;
    }

    private static void BuildDetail(SceneObject page, ChapterSelector selector)
    {
        var e = selector.elements;
        var detail = UiBuilder.Group(page, "Selected");
        detail.RequireComponent<RectTransform>().Stretch(0, 110, 0, 24);

        var info = UiBuilder.Panel(detail, "ChapterInfo", Theme.Surface);
        info.Border = Theme.Outline;
        // The detail has two columns, this one and the teams. On a page 1280 wide, this panel runs
        // from 40 to 600 and the teams from 640 to 1240, so both are 560 wide with 40 between. The
        // insets of the two depend on each other.
        info.RectTransform.Stretch(40, 0, 680, 0);
        e.chapterTitle = UiBuilder.Text(info.Object, "ChapterTitle", string.Empty, Theme.CaptionSize, TextAlign.Start, Theme.Accent);
        e.chapterTitle.Weight = FontWeight.Bold;
        e.chapterTitle.RectTransform.Row(20, 28, 28);
        e.finished = FinishedMark(info.Object, "Finished", new Vector2(-24, 20));
        e.chapterName = UiBuilder.Text(info.Object, "ChapterName", string.Empty, Theme.HeadingSize);
        e.chapterName.Weight = FontWeight.Bold;
        e.chapterName.MinAutoSize = Theme.BodySize;
        e.chapterName.RectTransform.Row(52, 48, 28);
        e.chapterReadmore = MenuLayout.Caption(info.Object, "ChapterReadmore", string.Empty, Theme.BodySize, TextAlign.Start, muted: true);
        e.chapterReadmore.VerticalAlign = TextAlign.Start;
        // The bottom inset of 190 keeps long text off the trailer picture, whose top is 28 + 96 =
        // 124 above the panel's bottom.
        e.chapterReadmore.RectTransform.Stretch(28, 112, 28, 190);
        e.trailerImage = UiBuilder.Image(info.Object, "TrailerImage", null, ImageFit.Cover);
        e.trailerImage.RectTransform.Place(new Vector2(0, 1), new Vector2(160, 96), new Vector2(28, -28), new Vector2(0, 1));
        var trailer = MenuLayout.Labelled(info.Object, "ChapterTrailer", "menu.trailer", "TRAILER", selector.ViewTrailer);
        // Shares its middle line with the picture: 52 + 48 / 2 and 28 + 96 / 2 are both 76 above
        // the bottom. It starts at 200, 12 to the right of the picture's edge at 188.
        trailer.RectTransform.Place(new Vector2(0, 1), new Vector2(140, 48), new Vector2(200, -52), new Vector2(0, 1));
        // One handler serves the button whatever it says. Its label is kept as buttonText so that
        // the selector can change the caption from START.
        var main = UiBuilder.Button(info.Object, "MainButton", "START", selector.OnClickButton);
        main.RectTransform.Place(new Vector2(1, 1), new Vector2(180, 64), new Vector2(-28, -52), new Vector2(1, 1));
        e.buttonText = main.Label;

        var teams = UiBuilder.Panel(detail, "Teams", Theme.Surface);
        teams.Border = Theme.Outline;
        teams.RectTransform.Stretch(640, 0, 40, 0);
        var teamsTitle = MenuLayout.Heading(teams.Object, "TeamsTitle", "menu.play_with_team", "Play with a team", 20, 28);
        teamsTitle.Size = Theme.BodySize;
        // Holds the list and the message for having no teams, so both can be hidden at once.
        // MainMenuScene also attaches a tip to it.
        e.teamSelector = UiBuilder.Group(teams.Object, "TeamSelector");
        e.teamSelector.RequireComponent<RectTransform>().Stretch(20, 72, 20, 20);
        e.teamList = UiBuilder.Group(e.teamSelector, "TeamList");
        var noTeams = MenuLayout.Caption(e.teamSelector, "NoTeams", "No team yet? Make one in MY TEAMS, then choose it here to play together.", Theme.BodySize, TextAlign.Center, muted: true);
        noTeams.RectTransform.Row(40, 120, 20);
        noTeams.Object.AddComponent(new Shell.MultiLangText("menu.no_teams"));
        noTeams.Object.SetActive(false);
        e.noTeams = noTeams.Object;
        e.teamRowTemplate = TeamRowLayout.Build;

        // The chosen team's panel needs the page's height for its six member rows.
        var chosen = UiBuilder.Group(detail, "TeamSelectedView");
        // The detail starts 110 below the page's top, so -102 lifts this panel to 8 below it. Left
        // and right insets match the team list, which it covers because it is added later.
        chosen.RequireComponent<RectTransform>().Stretch(640, -102, 40, 0);
        var panel = TeamSelectedPanel.Build(chosen);
        // The panel only raises events and the selector acts on them, so the panel needs no
        // reference to the selector.
        panel.InviteClicked += selector.SendInvite;
        panel.StartClicked += selector.TryStartGame;
        panel.ReadyClicked += selector.OnJoinGame;
        var back = MenuLayout.Back(chosen, "TeamBack", selector.OnBackToTeams);
        // Overrides the place Back gave the button, moving it to the top right corner of the
        // chosen team's panel.
        back.RectTransform.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-16, 16), new Vector2(1, 0));
        e.teamPanel = panel;
        e.teamSelected = chosen;
        // Hidden separately from the detail around it, so opening a chapter shows the team list
        // first and not a chosen team.
        chosen.SetActive(false);
        detail.SetActive(false);
        e.selected = detail;
    }

    private static void BuildDialogs(SceneObject page, ChapterSelector selector)
    {
        var e = selector.elements;
        e.earphonesPanel = MenuDialogs.Tell(page, "EarphonesPanel", "menu.earphones",
            "Bring earphones and a charged power bank: the clues speak, and the adventure takes a few hours.", selector.CloseEarphonesAndPowerBank).Layer;
        // The confirming buttons enter the start sequence at different steps: this one calls
        // TryStartGame, like the team panel's start button, while the next two call
        // ConfirmStartGame and StartGame. Swapping the handlers would skip or repeat a question.
        e.confirmContinuePanel = MenuDialogs.Ask(page, "ConfirmContinuePanel", "menu.continue_question",
            "Your team has a game of this chapter running. Continue it?", "menu.continue", "CONTINUE", selector.TryStartGame).Layer;
        e.startWarning = MenuDialogs.Ask(page, "StartWarning", "menu.start_warning",
            "This game has not started yet. Start it now for the whole team?", "menu.start", "START", selector.ConfirmStartGame).Layer;
        // The question is written at run time through confirmText, so key and text are empty here.
        var (location, question) = MenuDialogs.Ask(page, "LocationWarning", string.Empty, string.Empty, "menu.yes", "YES", selector.StartGame);
        // The top inset of 150 makes room in the card for the location line, which starts at 30.
        question.RectTransform.Stretch(40, 150, 40, 110);
        e.confirmText = question;
        // Finds the dialog's inner card by its name. If MenuDialogs names that object differently,
        // Find gives no match and building the page fails here.
        e.chapterLocation = MenuLayout.Caption(location.Transform.Find("Card")!.Object, "ChapterLocation", string.Empty, Theme.BodySize, TextAlign.Center, muted: true);
        e.chapterLocation.RectTransform.Stretch(40, 30, 40, 200);
        e.locationWarning = location;
        // Keeps the component rather than its layer object, unlike the other dialogs, so code that
        // moves or hides it goes through Object.
        e.noticePanel = MenuDialogs.Notice(page, "NoticePanel");
        // Both parts are kept: the layer to show the dialog and the text because its message is
        // set later.
        var (started, startedNotice) = MenuDialogs.Tell(page, "StartedMessage", string.Empty, string.Empty);
        startedNotice.Object.Name = "Notice";
        e.startedMessage = started;
        e.startedNotice = startedNotice;
        // The message is fixed by its key, so the text element is dropped and just the layer is
        // kept.
        var (loading, _) = MenuDialogs.Tell(page, "LoadingPanel", "menu.preparing_game", "Preparing your game...");
        e.loadingPanel = loading;
    }
}
