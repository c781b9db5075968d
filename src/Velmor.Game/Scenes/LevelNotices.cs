/*
 * Builds what can appear over a running level: short toasts, the first-level dialog, the team mate
 * notice with the next-level button, the leave warning, the join code and, in a class of its own,
 * the video panel. Each of these starts inactive, and nearly all are recorded in the level or room
 * elements so that other code can show them. Buttons that merely dismiss hide their own layer,
 * while leaving, going on and skipping are passed to the GameSceneManager. GameScene calls the
 * notices before the video panel, so a video covers them.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>The level's notices and dialogs: leaving, the first level, team mates, support, location, connection, joining.</summary>
internal static class LevelNotices
{
    public static void Build(SceneObject canvas, LevelElements elements, LevelRoomElements room, GameSceneManager manager)
    {
        elements.noSupportNotice = Toast(canvas, "NoSupportNotice", "game.no_support", "This phone cannot place objects on the ground, so some of this level's AR objects will not appear.");
        elements.noLocationNotice = Toast(canvas, "NoLocationNotice", "game.no_location", "Location is switched off. Switch it on to see the map and to reach the level's places.");
        var noInternet = Toast(canvas, "NoInternetNotice", "game.no_internet", "No connection to the game server: part of this level may be missing.");
        // This toast is not recorded in the elements; the component gets it directly. It sits on
        // the canvas, which stays active, because the toast is itself inactive while it waits to
        // be shown.
        canvas.AddComponent(new NoConnectionNotice { notice = noInternet });

        BuildFirstLevelPanel(canvas, elements);
        BuildTeamMateNotice(canvas, room, manager);
        BuildLeaveWarning(canvas, elements, manager);
        BuildJoinCode(canvas, room);
    }

    /// <summary>A notice across the top that goes by itself.</summary>
    private static SceneObject Toast(SceneObject canvas, string name, string key, string authored)
    {
        var toast = UiBuilder.Panel(canvas, name, Theme.SurfaceRaised);
        toast.Border = Theme.Danger;
        // The toasts share this one place. It starts 12 units below the popup for clue remarks,
        // which ends at 116 + 92 = 208, so the two do not overlap.
        toast.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(760, 84), new Vector2(0, 220), new Vector2(0.5f, 0));
        toast.Object.AddComponent<CanvasGroup>();
        toast.Object.AddComponent<AppearFade>();
        // A toast has no button, so the timer is what takes it away.
        toast.Object.AddComponent(new TimedNotice { Seconds = 6 });
        var icon = canvas.Scene.CreateObject("Icon", toast.Object).AddComponent(new AlertIcon { Tint = Theme.Danger });
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(22, 0), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(toast.Object, "Text", authored, Theme.CaptionSize);
        // The icon ends at 22 + 44 = 66, so the left inset of 84 leaves 18 units before the text.
        text.RectTransform.Stretch(84, 8, 24, 8);
        text.Object.AddComponent(new MultiLangText(key));
        toast.Object.SetActive(false);
        return toast.Object;
    }

    /// <summary>At the chapter's first level: what the chapter asks of the team, under the intro video.</summary>
    private static void BuildFirstLevelPanel(SceneObject canvas, LevelElements elements)
    {
        // Dialog returns two objects: content goes onto the card, while the layer is what gets
        // shown and hidden as a whole.
        var (layer, card) = UiBuilder.Dialog(canvas, "FirstLevelPanel", new Vector2(720, 380));
        var session = GameManager.Instance;
        // Null when there is no session or the table lacks its chapter; title and body are then
        // empty instead of failing. The lookup happens once, while the scene is built, so the
        // chapter's data must be loaded by then.
        var chapter = session is not null && GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var c) ? c : null;
        var title = UiBuilder.Text(card, "Title", chapter is null ? string.Empty : GlobalInfo.GetLangString(chapter.chapter_name), Theme.HeadingSize, TextAlign.Center);
        title.Weight = Engine.Graphics.FontWeight.Bold;
        title.RectTransform.Row(28, 52, 32);
        var body = UiBuilder.Text(card, "Body", chapter is null ? string.Empty : GlobalInfo.GetLangString(chapter.chapter_start), Theme.BodySize, TextAlign.Center, Theme.TextMuted);
        // The row ends at 96 + 170 = 266 and the button begins at 380 - 32 - 64 = 284. The story's
        // text can be of any length, so it is allowed to shrink to size 16 to stay in between.
        body.RectTransform.Row(96, 170, 40);
        body.MinAutoSize = 16;
        // Only hides the dialog; the manager is not told.
        var go = UiBuilder.Button(card, "FirstLevelGo", "LET'S GO", () => layer.SetActive(false));
        go.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, -32), new Vector2(0.5f, 1));
        go.Label!.Object.AddComponent(new MultiLangText("game.go"));
        layer.SetActive(false);
        elements.firstLevelPanel = layer;
    }

    private static void BuildTeamMateNotice(SceneObject canvas, LevelRoomElements room, GameSceneManager manager)
    {
        // The name and the level number are left empty here and handed over through the room
        // elements, to be filled in before the notice is shown. Only the caption between them is
        // fixed text.
        var notice = UiBuilder.Panel(canvas, "TeamMateNotice", Theme.SurfaceRaised);
        notice.Border = Theme.Accent;
        notice.RectTransform.Center(new Vector2(560, 180), new Vector2(0, -20));
        notice.Object.AddComponent<CanvasGroup>();
        notice.Object.AddComponent<AppearFade>();
        var name = UiBuilder.Text(notice.Object, "PlayerName", string.Empty, Theme.HeadingSize, TextAlign.Center);
        name.Weight = Engine.Graphics.FontWeight.Bold;
        name.RectTransform.Row(20, 48, 24);
        var caption = UiBuilder.Text(notice.Object, "Caption", "has finished level", Theme.BodySize, TextAlign.Center, Theme.TextMuted);
        caption.RectTransform.Row(70, 32, 24);
        caption.Object.AddComponent(new MultiLangText("game.team_mate_finished"));
        var level = UiBuilder.Text(notice.Object, "LevelNumber", string.Empty, Theme.HeadingSize, TextAlign.Center, Theme.Accent);
        level.Weight = Engine.Graphics.FontWeight.Bold;
        level.RectTransform.Row(106, 48, 24);
        // The button is put on the notice itself, in the bare style, so the whole card takes the
        // click and needs no separate close button.
        var dismiss = notice.Object.AddComponent<Button>();
        dismiss.Style = ButtonStyle.Bare;
        dismiss.OnClick.AddListener(() => notice.Object.SetActive(false));
        notice.Object.SetActive(false);
        room.teamMateNotice = notice.Object;
        room.teamMateName = name;
        room.teamMateLevel = level;

        // A child of the canvas and not of the notice, so dismissing the notice leaves this button
        // as it was.
        var next = UiBuilder.Button(canvas, "NextLevelButton", "NEXT LEVEL", manager.OnClickNextLevel);
        // The inventory reaches 16 + 116 = 132 units up from the bottom, so at 160 the button
        // stands 28 units above it.
        next.RectTransform.Place(new Vector2(1, 1), new Vector2(240, 64), new Vector2(-28, -160), new Vector2(1, 1));
        next.Label!.Object.AddComponent(new MultiLangText("game.next_level"));
        next.Object.SetActive(false);
        room.nextLevelButton = next.Object;
    }

    private static void BuildLeaveWarning(SceneObject canvas, LevelElements elements, GameSceneManager manager)
    {
        // The dialog decides nothing by itself: staying hides the layer, and leaving is handed to
        // the manager.
        var (layer, card) = UiBuilder.Dialog(canvas, "LeaveWarning", new Vector2(600, 300));
        var icon = canvas.Scene.CreateObject("Icon", card).AddComponent<AlertIcon>();
        icon.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(56, 56), new Vector2(0, 24), new Vector2(0.5f, 0));
        var title = UiBuilder.Text(card, "Title", "Leave the game?", Theme.HeadingSize, TextAlign.Center);
        title.Weight = Engine.Graphics.FontWeight.Bold;
        title.RectTransform.Row(92, 48, 32);
        title.Object.AddComponent(new MultiLangText("game.leave_title"));
        var body = UiBuilder.Text(card, "Body", "Your team keeps its progress; you can come back from the chapter screen.", Theme.CaptionSize, TextAlign.Center, Theme.TextMuted);
        body.RectTransform.Row(144, 56, 40);
        body.Object.AddComponent(new MultiLangText("game.leave_body"));
        var stay = UiBuilder.Button(card, "StayButton", "STAY", () => layer.SetActive(false), ButtonStyle.Secondary);
        // Both buttons are 220 wide and their centres stand 124 to either side of the middle,
        // which leaves 2 * (124 - 110) = 28 units between them.
        stay.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(-124, -24), new Vector2(0.5f, 1));
        stay.Label!.Object.AddComponent(new MultiLangText("game.stay"));
        // Bound to Back, whereas the arrow in the top bar is bound to OnBack. The two are
        // different entry points and must not be swapped.
        var leave = UiBuilder.Button(card, "LeaveButton", "LEAVE", manager.Back);
        leave.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(124, -24), new Vector2(0.5f, 1));
        leave.Label!.Object.AddComponent(new MultiLangText("game.leave"));
        layer.SetActive(false);
        elements.leaveWarning = layer;
    }

    private static void BuildJoinCode(SceneObject canvas, LevelRoomElements room)
    {
        var (layer, card) = UiBuilder.Dialog(canvas, "JoinCodePanel", new Vector2(440, 520));
        var caption = UiBuilder.Text(card, "Caption", "Scan this code to join the game", Theme.BodySize, TextAlign.Center, Theme.Text);
        caption.RectTransform.Row(24, 64, 32);
        caption.Object.AddComponent(new MultiLangText("game.scan_to_join"));
        // White whatever the theme, because a QR code needs a light margin around it to be read.
        // The inset of 16 provides that margin and leaves 328 units for the code.
        var frame = UiBuilder.Panel(card, "Frame", Engine.Graphics.Color.White, Theme.SmallCornerRadius);
        frame.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(360, 360), new Vector2(0, 104), new Vector2(0.5f, 0));
        // Made without a texture; the code's picture has to be set through the room elements.
        room.qrImage = UiBuilder.Image(frame.Object, "QrImage");
        room.qrImage.RectTransform.Stretch(16);
        // The layer itself is the button, so a click beside the card closes the dialog too, and
        // the card carries no close button.
        var close = layer.AddComponent<Button>();
        close.Style = ButtonStyle.Bare;
        close.OnClick.AddListener(() => layer.SetActive(false));
        room.qrPanel = layer;
        layer.SetActive(false);
    }
}

/// <summary>The video panel over everything but the fade: the video, letterboxed, and its skip button.</summary>
internal static class LevelVideoPanel
{
    public static void Build(SceneObject canvas, LevelElements elements, GameSceneManager manager)
    {
        var panel = UiBuilder.Panel(canvas, "VideoPanel", Engine.Graphics.Color.Black, 0);
        panel.RectTransform.Stretch();
        // The player lives outside the panel, so it is awake and decoding before the panel shows.
        var player = canvas.Scene.CreateObject("VideoPlayer", canvas).AddComponent<Engine.Video.VideoPlayer>();
        // The surface needs the player it shows, so the player is created first. The surface
        // belongs to the panel and is hidden along with it.
        var surface = canvas.Scene.CreateObject("VideoSurface", panel.Object).AddComponent(new Engine.Video.VideoSurface { Player = player });
        surface.RectTransform.Stretch();
        // Created after the surface so that it lies over the video.
        var skip = UiBuilder.Button(panel.Object, "SkipVideo", "SKIP", manager.OnBackVideo, ButtonStyle.Secondary);
        skip.RectTransform.Place(new Vector2(1, 1), new Vector2(180, 56), new Vector2(-28, -28), new Vector2(1, 1));
        skip.Label!.Object.AddComponent(new MultiLangText("game.skip"));
        // Hides the panel with its surface and button but does not reach the player, which is a
        // sibling. Hiding the panel later does not stop playback either; the player has to be told
        // separately.
        panel.Object.SetActive(false);
        elements.videoPanel = panel.Object;
        elements.videoPlayer = player;
    }
}
