/*
 * Builds the story selection's object tree and wires it to a RealLifeManager added to the same
 * page. Build makes the fixed parts (back button, heading, country list, empty city panel, story
 * window, arrows) and stores them in the manager's fields. CityChip and StoryCard are handed over
 * as delegates, so chips and cards come into being when those are invoked, not while the page is
 * built. Strip and Arrows take their parent as an argument and share the card width, which keeps
 * the arrows just outside the window.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Stories;

namespace Velmor.Game.Scenes.Menu;

/// <summary>The story selection: a country list, the country's cities as chips, and the city's stories as paged cards.</summary>
internal static class StoriesPage
{
    public const float CardWidth = 560;
    public const float CardHeight = 412;

    /// <summary>
    /// The manager is added before the arrows because their handlers are bound to its OnMoveStory,
    /// and the arrows come before the CardStrip that holds them. The page's visibility is left to
    /// the caller.
    /// </summary>
    public static RealLifeManager Build(SceneObject page, MainMenuManager menu)
    {
        MenuLayout.Back(page, "StoriesBack", menu.OnBack);
        MenuLayout.Heading(page, "StoriesTitle", "menu.choose_city", "Where will you play?", 32);

        var countries = page.Scene.CreateObject("CountryList", page);
        countries.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(320, 56), new Vector2(120, 100));
        var list = countries.AddComponent<Dropdown>();

        var cities = UiBuilder.Group(page, "CityPanel");
        cities.RequireComponent<RectTransform>().Row(100, 56, 0);
        // Row sets the panel's height and top, then this moves its left edge clear of the country
        // list: the list starts at 120 and is 320 wide, so it ends at 440 and 30 stays free. The
        // 100 repeats the row's top and has to change with it.
        cities.RequireComponent<RectTransform>().OffsetMin = new Vector2(470, 100);

        var viewport = UiBuilder.Group(page, "StoryViewport");
        // The top inset of 180 starts the cards below the list and the city row, which both end at
        // 100 + 56 = 156.
        viewport.RequireComponent<RectTransform>().Stretch(0, 180, 0, 24);
        var slide = Strip(viewport, "StoryPanel", CardHeight);

        var manager = page.AddComponent<RealLifeManager>();
        var (left, right) = Arrows(viewport, manager.OnMoveStory);
        manager.countryList = list;
        manager.cityPanel = cities;
        manager.stories = new CardStrip(slide, left, right);
        // A chip's parent and index come from whoever invokes the delegate, while a card gets only
        // its strip and no index.
        manager.cityTemplate = CityChip;
        manager.storyTemplate = StoryCard;
        manager.menu = menu;
        return manager;
    }

    /// <summary>A strip of cards seen through a window one card wide, so only the current card shows.</summary>
    public static HorizontalSlide Strip(SceneObject viewport, string name, float height)
    {
        var window = UiBuilder.Group(viewport, name + "Window");
        window.RequireComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(CardWidth, height), Vector2.Zero, new Vector2(0.5f, 0));
        window.AddComponent<ClipChildren>();
        // The slide sits on a child of the clipping window and not on the window itself, so the
        // strip can move while the clipped area stays in place.
        var strip = UiBuilder.Group(window, name);
        return strip.AddComponent<HorizontalSlide>();
    }

    /// <summary>The two paging arrows either side of a strip of cards.</summary>
    public static (SceneObject Left, SceneObject Right) Arrows(SceneObject viewport, Action<bool> move)
    {
        // The flag tells the shared handler which arrow was pressed: true is left, false is right.
        var left = UiBuilder.Button(viewport, "LeftAngle", "‹", () => move(true), ButtonStyle.Secondary);
        // The offset follows from the card's width: 560 / 2 + 60 puts the arrows 340 to either
        // side of the centre, so a wider card pushes them out with it.
        left.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-(CardWidth / 2) - 60, 0));
        var right = UiBuilder.Button(viewport, "RightAngle", "›", () => move(false), ButtonStyle.Secondary);
        right.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2((CardWidth / 2) + 60, 0));
        // Both arrows start hidden, so the holder of the returned pair has to activate them when
        // there is something to page to.
        left.Object.SetActive(false);
        right.Object.SetActive(false);
        return (left.Object, right.Object);
    }

    /// <summary>
    /// Chips are laid out by index alone: the step of 196 is the chip's 180 plus a gap of 16, so
    /// index 0 starts at 0 and index 2 at 392. Indexes must be consecutive from 0 to leave no
    /// holes.
    /// </summary>
    private static CityItem CityChip(SceneObject panel, int index)
    {
        var chip = panel.Scene.CreateObject("City", panel);
        chip.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(180, 56), new Vector2(index * 196, 0));
        var toggle = chip.AddComponent(new Toggle { Style = ToggleStyle.Chip });
        var label = UiBuilder.Text(chip, "Name", string.Empty, Theme.BodySize, TextAlign.Center);
        label.MinAutoSize = Theme.CaptionSize;
        label.RectTransform.Stretch(12, 0, 12, 0);
        var item = chip.AddComponent<CityItem>();
        item.text = label;
        item.toggle = toggle;
        return item;
    }

    /// <summary>
    /// Builds an empty card: texts are blank and the picture has no image until the StoryItem's
    /// fields are filled. The card is placed at the strip's origin, so spacing the cards is not
    /// done here.
    /// </summary>
    private static StoryItem StoryCard(SceneObject strip)
    {
        var card = UiBuilder.Panel(strip, "StoryCard", Theme.Surface);
        card.Border = Theme.Outline;
        card.RectTransform.Place(Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var item = card.Object.AddComponent<StoryItem>();
        // The item is added first because this button calls its OnSelectStory. The button has no
        // look of its own and covers the card, so a tap on the card's surface opens the story,
        // while the trailer button added later has its own handler.
        var open = UiBuilder.Button(card.Object, "Open", string.Empty, item.OnSelectStory, ButtonStyle.Bare);
        open.RectTransform.Stretch();
        item.picture = UiBuilder.Image(card.Object, "Picture", null, ImageFit.Cover);
        item.picture.RectTransform.Row(0, 224);
        item.picture.CornerRadius = Theme.CornerRadius;
        item.picture.Tint = Theme.SurfaceRaised;
        item.titleText = UiBuilder.Text(card.Object, "Title", string.Empty, Theme.HeadingSize);
        item.titleText.Weight = FontWeight.Bold;
        item.titleText.MinAutoSize = Theme.BodySize;
        // The rows are stacked by hand: picture 0 to 224, title 236 to 284, location 284 to 316,
        // area 320 to 384, which leaves 28 of the card's 412. Changing one height means moving the
        // rows below it.
        item.titleText.RectTransform.Row(236, 48, 24);
        item.locationText = UiBuilder.Text(card.Object, "Location", string.Empty, Theme.BodySize, TextAlign.Start, Theme.Accent);
        item.locationText.RectTransform.Row(284, 32, 24);
        item.areaText = MenuLayout.Caption(card.Object, "Area", string.Empty, Theme.CaptionSize, TextAlign.Start, muted: true);
        item.areaText.RectTransform.Row(320, 64, 24);
        var trailer = MenuLayout.Labelled(card.Object, "Trailer", "menu.trailer", "TRAILER", item.ViewTrailer);
        // Hung from the top right corner, the button spans 164 to 212 and so stays within the
        // picture, which ends at 224.
        trailer.RectTransform.Place(new Vector2(1, 0), new Vector2(150, 48), new Vector2(-20, 164), new Vector2(1, 0));
        item.coming = MenuLayout.ComingBadge(card.Object);
        return item;
    }
}
