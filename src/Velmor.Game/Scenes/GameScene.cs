/*
 * Puts a level's screen together in code. GameScene makes the canvas, three empty element holders
 * and the controller object, then runs one builder after another; each adds its objects to the
 * canvas and records them in the holders, which the controllers share. LevelViews supplies the
 * lowest layers and LevelHud the top bar, loading line and camera button, with clicks bound to the
 * GameSceneManager. The order of the calls matters twice: later objects lie over earlier ones, and
 * some builders read what earlier ones have recorded.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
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
        // The holders are empty here and are filled by the builders below. The controllers get the
        // same instances, so they see each element once its builder has run, but must not count on
        // any of them before that.
        var elements = new LevelElements();
        var roomElements = new LevelRoomElements();
        var clueElements = new ClueElements();

        // The controller, its clue manager and their network view: one object, with the same view id on every phone.
        var controller = scene.CreateObject("GameSceneManager");
        controller.AddComponent(new NetworkView { ViewId = 1 });
        // Added disabled, so it gets no updates until something enables it. The clue button can
        // still be bound to its ShowClues method.
        var clues = controller.AddComponent(new ClueManager { elements = clueElements, Enabled = false });
        // Created before the builders run, because they take its methods as click handlers.
        var manager = controller.AddComponent(new GameSceneManager { elements = elements, roomElements = roomElements });

        // The views come first so that everything else lies over them. InventoryBar reads
        // elements.arCameraView while it builds its slots, so it has to stay behind the call that
        // builds the AR view, or the slots' drag handlers would get no camera.
        LevelViews.Build(canvas, elements);
        LevelHud.Build(canvas, elements, roomElements, manager);
        InventoryBar.Build(canvas, elements);
        ItemDetailLayout.Build(canvas, elements, manager);
        MinigameLayout.Build(canvas);
        CluePanels.Build(canvas, clueElements, clues);
        LevelNotices.Build(canvas, elements, roomElements, manager);
        LevelVideoPanel.Build(canvas, elements, manager);
        // Comes after the video panel so that the fade covers it too; only the tester overlay is
        // built later.
        elements.fade = UiBuilder.Fade(canvas);
        TesterOverlay.Build(canvas);
    }
}

/// <summary>The views under everything: the map, the story's background, and the AR camera with its lens filter.</summary>
internal static class LevelViews
{
    public static void Build(SceneObject canvas, LevelElements elements)
    {
        // Nothing goes under the views: the screen is cleared to the theme's background every frame.
        elements.mapObjects = LevelMap.Build(canvas, elements);

        // Built after the map so that it lies over it. LevelMap watches this image and switches
        // the map view off while the picture is active; hidden, as here, it leaves the map on.
        elements.backgroundImage = UiBuilder.Image(canvas, "BackgroundImage", fit: ImageFit.Cover);
        elements.backgroundImage.RectTransform.Stretch();
        elements.backgroundImage.Object.SetActive(false);

        ArViewLayout.Build(canvas, elements);

        // Follows the AR view, because the filter has to lie over the camera's picture.
        elements.lensFilterImage = UiBuilder.Image(canvas, "LensFilter", fit: ImageFit.Stretch);
        elements.lensFilterImage.RectTransform.Stretch();
        elements.lensFilterImage.Object.SetActive(false);
    }
}

/// <summary>The top bar and the side buttons: back, level name and progress, walkie-talkie, camera.</summary>
internal static class LevelHud
{
    public static void Build(SceneObject canvas, LevelElements elements, LevelRoomElements room, GameSceneManager manager)
    {
        // The bar is 96 units high, and the loading line below is placed by that same number.
        var bar = UiBuilder.Panel(canvas, "TopBar", Theme.Background.WithAlpha(0.82f), 0);
        bar.RectTransform.Row(0, 96);

        var back = UiBuilder.Button(bar.Object, "BackButton", "←", manager.OnBack, ButtonStyle.Secondary);
        back.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(20, 0), new Vector2(0, 0.5f));
        back.CornerRadius = 32;

        // The title reads from the back button, leaving the right of the bar to the team's controls.
        elements.levelName = UiBuilder.Text(bar.Object, "LevelName", string.Empty, Theme.HeadingSize);
        elements.levelName.Weight = Engine.Graphics.FontWeight.Bold;
        elements.levelName.Wrap = false;
        elements.levelName.MinAutoSize = 22;
        // The back button ends at 20 + 64 = 84, so the text starts 20 units after it and may reach
        // 624. The controls on the right take up 642 units from the other edge, so the two sides
        // meet on a canvas narrower than 1266.
        elements.levelName.RectTransform.Place(Vector2.Zero, new Vector2(520, 48), new Vector2(104, 8), Vector2.Zero);
        elements.levelProgress = UiBuilder.Text(bar.Object, "LevelProgress", string.Empty, Theme.CaptionSize, TextAlign.Start, Theme.Accent);
        elements.levelProgress.RectTransform.Place(Vector2.Zero, new Vector2(520, 28), new Vector2(104, 58), Vector2.Zero);

        // The three controls are placed separately from the right edge with 16 units between them:
        // add player from 20 to 220, walkie-talkie from 236 to 486, team from 502 to 642. Widening
        // one means moving those to its left.
        BuildWalkie(bar.Object, room);
        var addPlayer = UiBuilder.Button(bar.Object, "AddPlayerButton", "ADD PLAYER", manager.AddPlayer, ButtonStyle.Secondary);
        addPlayer.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(200, 56), new Vector2(-20, 0), new Vector2(1, 0.5f));
        addPlayer.Label!.Size = Theme.CaptionSize;
        addPlayer.Label.Object.AddComponent(new MultiLangText("game.add_player"));
        var teamView = TeamViewerPanel.Build(canvas);
        var team = UiBuilder.Button(bar.Object, "TeamButton", "TEAM", () => ShowOnTop(teamView), ButtonStyle.Secondary);
        team.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(140, 56), new Vector2(-502, 0), new Vector2(1, 0.5f));
        team.Label!.Size = Theme.CaptionSize;
        team.Label.Object.AddComponent(new MultiLangText("game.team"));

        var loading = UiBuilder.Image(canvas, "LoadingBar");
        loading.Tint = Theme.Accent;
        loading.FillMethod = FillMethod.Horizontal;
        loading.FillAmount = 0;
        // Starts at the bar's height, so the 4-unit line runs directly along its lower edge.
        loading.RectTransform.Row(96, 4);
        elements.loadingBar = loading.Object.AddComponent(new LoadingBar { fill = loading, Progress = 0.1f });

        var camera = UiBuilder.Button(canvas, "CameraButton", string.Empty, manager.OnClickCamera, ButtonStyle.Secondary);
        camera.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(104, 104), new Vector2(-28, -40), new Vector2(1, 0.5f));
        camera.CornerRadius = 52;
        elements.lensImage = UiBuilder.Image(camera.Object, "Lens", fit: ImageFit.Contain);
        elements.lensImage.RectTransform.Stretch(10);
        // Created after the lens picture so that it is drawn over it. The insets leave 84 units
        // for the lens and 44 for the glyph inside the 104-unit button.
        var glyph = canvas.Scene.CreateObject("Glyph", camera.Object).AddComponent(new Glyph { Shape = GlyphShape.Camera });
        glyph.RectTransform.Stretch(30);
        camera.Object.AddComponent(new CameraGlyphFollowsView { glyph = glyph });
    }

    /// <summary>Built with the bar, so it is brought over the panels built after it when it opens.</summary>
    private static void ShowOnTop(SceneObject view)
    {
        // Brought to the front before it is activated, so the view is already over the later
        // panels when it appears.
        view.Transform.SetAsLastSibling();
        view.SetActive(true);
    }

    private static void BuildWalkie(SceneObject bar, LevelRoomElements room)
    {
        var strip = UiBuilder.Panel(bar, "Walkie", Theme.Surface);
        strip.Border = Theme.Outline;
        strip.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(250, 56), new Vector2(-236, 0), new Vector2(1, 0.5f));
        var label = UiBuilder.Text(strip.Object, "Label", "Walkie-talkie", Theme.CaptionSize);
        // The toggle takes 12 + 72 = 84 units at the right end, so the inset of 90 keeps the label
        // clear of it.
        label.RectTransform.Stretch(16, 0, 90, 0);
        label.Object.AddComponent(new MultiLangText("game.walkie"));
        var toggle = bar.Scene.CreateObject("WalkieToggle", strip.Object);
        toggle.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), new Vector2(72, 36), new Vector2(-12, 0), new Vector2(1, 0.5f));
        // No listener is attached here; the toggle is handed over through the room elements.
        room.walkieToggle = toggle.AddComponent<Toggle>();
    }

    /// <summary>The camera button shows where it leads: the camera from the map, the map from the camera.</summary>
    private sealed class CameraGlyphFollowsView : Component
    {
        public Glyph? glyph;

        /// <summary>
        /// Asks for the level's state on every update, so the glyph follows however the view was
        /// changed. Without a level instance it keeps its last shape.
        /// </summary>
        protected override void Update()
        {
            if (glyph is not null && GameSceneManager.Instance is { } level)
            {
                // Only the AR state gives the map; every other state gives the camera.
                glyph.Shape = level.currentState == Data.LEVEL_STATE.AR ? GlyphShape.Map : GlyphShape.Camera;
            }
        }
    }
}
