/*
 * Builds the object tree of one level: backdrop, level card, walkie strip, team mate notice, join
 * code and controller. Build passes one LevelRoomElements through the helper methods, which store
 * in it the widgets the controller needs, and then hands it to GameSceneManager. The helpers
 * therefore have to run before the controller is created and its buttons are wired.
 * LevelProgressLabel keeps the level text current after the build.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>The scene of one level: loaded afresh for every level of a chapter.</summary>
public sealed class GameScene : SceneDefinition
{
    public override string Name => GameManager.GameSceneName;

    public override void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        StreetGridBackdrop.Build(canvas);
        BuildLevelCard(canvas);

        var elements = new LevelRoomElements();
        BuildWalkie(canvas, elements);
        BuildTeamMateNotice(canvas, elements);
        BuildJoinCode(canvas, elements);

        // The controller and its network view: the same object, with the same view id, on every phone.
        var controller = scene.CreateObject("GameSceneManager");
        // Added before the manager, whose Awake requires a NetworkView on the same object.
        controller.AddComponent(new NetworkView { ViewId = 1 });
        // The elements go in through the initializer so that they are in place for Awake, which
        // passes them to the room side and listens to the walkie toggle.
        var manager = controller.AddComponent(new GameSceneManager { roomElements = elements });
        var addPlayer = UiBuilder.Button(canvas, "AddPlayerButton", "ADD PLAYER", manager.AddPlayer, ButtonStyle.Secondary);
        addPlayer.RectTransform.Place(new Vector2(1, 1), new Vector2(260, 60), new Vector2(-32, -32), new Vector2(1, 1));
        addPlayer.Label!.Object.AddComponent(new MultiLangText("game.add_player"));
        // The button's object is set only because BuildTeamMateNotice ran above; the elements keep
        // the object, so the Button is fetched from it.
        elements.nextLevelButton!.RequireComponent<Button>().OnClick.AddListener(manager.OnClickNextLevel);
    }

    private static void BuildLevelCard(SceneObject canvas)
    {
        var session = GameManager.Instance;
        // Without a session, or with a chapter id that chapterData lacks, chapter is null and the
        // card gets an empty title. The lookup happens once, at build time, so chapter data
        // arriving later does not reach this title.
        var chapter = session is not null && GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var c) ? c : null;
        var card = UiBuilder.Panel(canvas, "LevelCard", Theme.Surface);
        card.Border = Theme.Outline;
        card.RectTransform.Center(new Vector2(720, 200), new Vector2(0, -100));
        var title = UiBuilder.Text(card.Object, "ChapterName", chapter is null ? string.Empty : GlobalInfo.GetLangString(chapter.chapter_name), Theme.HeadingSize, TextAlign.Center);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Row(40, 60, 40);
        var level = UiBuilder.Text(card.Object, "LevelProgress", string.Empty, Theme.BodySize, TextAlign.Center, Theme.Accent);
        level.RectTransform.Row(112, 40, 40);
        // The text is created empty and filled by this component, since the level count may arrive
        // after the card is built.
        level.Object.AddComponent<LevelProgressLabel>();
    }

    private static void BuildWalkie(SceneObject canvas, LevelRoomElements elements)
    {
        var strip = UiBuilder.Panel(canvas, "Walkie", Theme.Surface);
        strip.Border = Theme.Outline;
        strip.RectTransform.Place(new Vector2(0, 1), new Vector2(320, 60), new Vector2(32, -32), new Vector2(0, 1));
        var label = UiBuilder.Text(strip.Object, "Label", "Walkie-talkie", Theme.BodySize);
        label.RectTransform.Stretch(20, 0, 100, 0);
        label.Object.AddComponent(new MultiLangText("game.walkie"));
        var toggle = canvas.Scene.CreateObject("WalkieToggle", strip.Object);
        toggle.AddComponent<RectTransform>().Stretch(0, 0, 16, 0);
        elements.walkieToggle = toggle.AddComponent<Toggle>();
    }

    private static void BuildTeamMateNotice(SceneObject canvas, LevelRoomElements elements)
    {
        var notice = UiBuilder.Panel(canvas, "TeamMateNotice", Theme.SurfaceRaised);
        notice.Border = Theme.Accent;
        notice.RectTransform.Center(new Vector2(640, 200), new Vector2(0, 150));
        var name = UiBuilder.Text(notice.Object, "PlayerName", string.Empty, Theme.HeadingSize, TextAlign.Center);
        name.Weight = FontWeight.Bold;
        name.RectTransform.Row(24, 48, 24);
        var caption = UiBuilder.Text(notice.Object, "Caption", "has finished level", Theme.BodySize, TextAlign.Center, Theme.TextMuted);
        // The rows run from 24 to 72, 76 to 108 and 112 to 160, so the three lines stay apart
        // within the 200-high panel.
        caption.RectTransform.Row(76, 32, 24);
        caption.Object.AddComponent(new MultiLangText("game.team_mate_finished"));
        var level = UiBuilder.Text(notice.Object, "LevelNumber", string.Empty, Theme.HeadingSize, TextAlign.Center, Theme.Accent);
        level.Weight = FontWeight.Bold;
        level.RectTransform.Row(112, 48, 24);
        // Starts hidden because its name and level are still empty; the references stored below
        // let the holder of the elements fill them in and show it.
        notice.Object.SetActive(false);
        elements.teamMateNotice = notice.Object;
        elements.teamMateName = name;
        elements.teamMateLevel = level;

        // A child of the canvas and not of the notice, so its visibility is switched separately.
        var next = UiBuilder.Button(canvas, "NextLevelButton", "NEXT LEVEL");
        next.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(320, 64), new Vector2(0, -32), new Vector2(0.5f, 1));
        next.Label!.Object.AddComponent(new MultiLangText("game.next_level"));
        next.Object.SetActive(false);
        elements.nextLevelButton = next.Object;
    }

    private static void BuildJoinCode(SceneObject canvas, LevelRoomElements elements)
    {
        var (layer, card) = UiBuilder.Dialog(canvas, "JoinCodePanel", new Vector2(440, 520));
        var caption = UiBuilder.Text(card, "Caption", "Scan this code to join the game", Theme.BodySize, TextAlign.Center, Theme.Text);
        caption.RectTransform.Row(24, 64, 32);
        caption.Object.AddComponent(new MultiLangText("game.scan_to_join"));
        var frame = UiBuilder.Panel(card, "Frame", Color.White, Theme.SmallCornerRadius);
        // The frame starts at 104, below the caption's end at 88, and ends at 464 inside the
        // 520-high card; the inset of 16 leaves the image 328 square with a white margin.
        frame.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(360, 360), new Vector2(0, 104), new Vector2(0.5f, 0));
        elements.qrImage = UiBuilder.Image(frame.Object, "QrImage");
        elements.qrImage.RectTransform.Stretch(16);
        var close = layer.AddComponent<Button>();
        close.Style = ButtonStyle.Bare;
        // Closing only deactivates the layer, so the same panel and image can be shown again.
        close.OnClick.AddListener(() => layer.SetActive(false));
        // The layer is stored rather than the card, so toggling it takes the whole dialog along.
        elements.qrPanel = layer;
    }

    /// <summary>"Level" + level number + "/" + level count, following the session as the count arrives.</summary>
    private sealed class LevelProgressLabel : Component
    {
        protected override void Update()
        {
            if (GameManager.Instance is { } session && Object.GetComponent<Text>() is { } label)
            {
                // currentLevel counts from zero: with currentLevel 2 and levelCount 10 the English
                // label reads "Level 3/10".
                label.Content = LocalizedText.Get("Level", "Level") + " " + (session.currentLevel + 1) + "/" + session.levelCount;
            }
        }
    }
}
