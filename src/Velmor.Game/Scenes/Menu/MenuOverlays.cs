/*
 * Builds the layers that cover the menu and stores their objects in menu.elements, through which
 * the menu later shows and fills them. Build runs once over the canvas and creates the layers from
 * back to front, since a later sibling lies over an earlier one. They are left inactive, except
 * for the trailer's player and the join view's own object, which stay outside their panels.
 * Buttons either call the menu or the join view, or hide their own layer.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Engine.Video;
using Velmor.Game.Menus;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes.Menu;

/// <summary>What lies over the whole menu: the trailer, the finished-chapter report, the join view, the loading bar.</summary>
internal static class MenuOverlays
{
    public static void Build(SceneObject canvas, MainMenuManager menu)
    {
        var e = menu.elements;
        // The order decides what covers what: the code notice has to come after the join view to
        // be readable over it, and the loading layer comes last to cover them all.
        Trailer(canvas, menu);
        Report(canvas, e);
        JoinView(canvas, menu);
        // The empty key keeps MenuDialogs from attaching a MultiLangText, so the message is free
        // to be written through qrNoticeText.
        var (notice, noticeText) = MenuDialogs.Tell(canvas, "QrCodeNotice", string.Empty, string.Empty);
        e.qrCodeNotice = notice;
        e.qrNoticeText = noticeText;
        e.tutorial = MenuDialogs.Ask(canvas, "TutorialInvitation", "menu.tutorial_invitation",
            "New here? The tutorial shows how to play in ten minutes.", "menu.tutorial", "PLAY THE TUTORIAL", () => menu.Host.Scenes.LoadScene("Tutorial")).Layer;

        // A scrim over the whole canvas with the bar in its centre. The fill is built at the bar's
        // full size, and loadingProgress gives the menu the image to show progress with.
        var loading = UiBuilder.Panel(canvas, "SceneLoading", Theme.Scrim, 0);
        loading.RectTransform.Stretch();
        var bar = UiBuilder.Panel(loading.Object, "Bar", Theme.Surface, Theme.SmallCornerRadius);
        bar.RectTransform.Center(new Vector2(520, 24));
        var fill = UiBuilder.Image(bar.Object, "Progress");
        fill.Tint = Theme.Accent;
        fill.CornerRadius = Theme.SmallCornerRadius;
        fill.RectTransform.Stretch();
        loading.Object.SetActive(false);
        e.loading = loading.Object;
        e.loadingProgress = fill;
    }

    private static void Trailer(SceneObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.Panel(canvas, "VideoBack", Color.Black, 0);
        panel.RectTransform.Stretch();
        // The player stays outside the panel, so it is awake before the panel shows.
        var player = canvas.Scene.CreateObject("TrailerPlayer", canvas).AddComponent<VideoPlayer>();
        // The surface is a child of the panel and so hides with it, while it draws from the player
        // that lives outside. The back button is created after it and therefore lies over the
        // picture.
        var surface = canvas.Scene.CreateObject("TrailerSurface", panel.Object).AddComponent(new VideoSurface { Player = player });
        surface.RectTransform.Stretch();
        var back = MenuLayout.Labelled(panel.Object, "TrailerBack", "menu.back", "BACK", menu.OnBackVideo);
        back.RectTransform.Place(new Vector2(1, 1), new Vector2(180, 56), new Vector2(-28, -28), new Vector2(1, 1));
        panel.Object.SetActive(false);
        menu.elements.videoBack = panel.Object;
        menu.elements.videoPlayer = player;
    }

    /// <summary>
    /// Only the title has fixed wording; the three notices start empty and are filled through the
    /// stored elements before the layer is shown.
    /// </summary>
    private static void Report(SceneObject canvas, MainMenuElements e)
    {
        var (layer, card) = UiBuilder.Dialog(canvas, "ChapterFinished", new Vector2(760, 560));
        var title = UiBuilder.Text(card, "Title", "Chapter complete!", Theme.HeadingSize, TextAlign.Center, Theme.Accent);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Row(28, 48, 32);
        title.Object.AddComponent(new MultiLangText("finish.title"));
        e.finishedNotice1 = MenuLayout.Caption(card, "FinishedNotice1", string.Empty, Theme.BodySize, TextAlign.Center);
        e.finishedNotice1.RectTransform.Row(92, 150, 40);
        e.finishedNotice2 = UiBuilder.Text(card, "FinishedNotice2", string.Empty, Theme.TitleSize, TextAlign.Center);
        e.finishedNotice2.Weight = FontWeight.Bold;
        // Built with UiBuilder.Text and not Caption, so it needs its own minimum to let a long
        // text shrink from title size to body size.
        e.finishedNotice2.MinAutoSize = Theme.BodySize;
        e.finishedNotice2.RectTransform.Row(250, 76, 40);
        e.finishedNotice3 = MenuLayout.Caption(card, "FinishedNotice3", string.Empty, Theme.CaptionSize, TextAlign.Center, muted: true);
        e.finishedNotice3.RectTransform.Row(332, 130, 40);
        // The rows fill the card of 560 closely: the last notice ends at 462 and this button
        // starts at 472 (560 less 28 and 60). A taller notice would run under it. OK only hides
        // the layer, so the same report can be shown again.
        var ok = MenuLayout.Labelled(card, "Ok", "menu.ok", "OK", () => layer.SetActive(false), ButtonStyle.Primary);
        ok.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -28), new Vector2(0.5f, 1));
        layer.SetActive(false);
        e.chapterFinished = layer;
    }

    /// <summary>
    /// Two ways to join share the panel: the camera column on the left, and typed code or picture
    /// file on the right. The QrJoinView receives the controls it reads and writes, while torch and
    /// close go to the menu.
    /// </summary>
    private static void JoinView(SceneObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.Panel(canvas, "QrCodeUI", Theme.Background, 0);
        panel.RectTransform.Stretch();
        // The view's own object stays active, so it hears the menu open the panel the first time too.
        var view = canvas.Scene.CreateObject("QrJoin", canvas).AddComponent(new QrJoinView { menu = menu });
        MenuLayout.Heading(panel.Object, "JoinTitle", "menu.join_title", "Join your team's game", 32, 60);

        var camera = UiBuilder.Panel(panel.Object, "CameraFrame", Theme.Surface);
        camera.Border = Theme.Outline;
        // The left column spans 60 to 620, and the typed side starts at 680. The frame ends at
        // 530, the status runs from 540 to 600 and the torch button starts at 610, so a taller
        // frame means moving both.
        camera.RectTransform.Place(Vector2.Zero, new Vector2(560, 420), new Vector2(60, 110));
        // Contain shows the whole camera picture in its own proportions, leaving bars where the
        // frame's shape differs; there is no picture to begin with.
        view.preview = UiBuilder.Image(camera.Object, "CameraPicture", null, ImageFit.Contain);
        view.preview.RectTransform.Stretch(12);
        view.statusText = MenuLayout.Caption(panel.Object, "ScanStatus", string.Empty, Theme.CaptionSize, TextAlign.Center, muted: true);
        view.statusText.RectTransform.Place(Vector2.Zero, new Vector2(560, 60), new Vector2(60, 540));
        var torch = MenuLayout.Labelled(panel.Object, "TorchButton", "menu.torch_on", "TORCH ON", menu.toggleTorch);
        torch.RectTransform.Place(Vector2.Zero, new Vector2(200, 56), new Vector2(60, 610));
        // The menu gets the label because the same button turns the torch on and off, and its
        // caption has to follow the state.
        menu.elements.torchLabel = torch.Label;

        var side = UiBuilder.Group(panel.Object, "TypedCode");
        side.RequireComponent<RectTransform>().Stretch(680, 110, 60, 60);
        var codeCaption = MenuLayout.Caption(side, "CodeCaption", "No camera? Type or paste the code your team mate's phone shows:", Theme.BodySize);
        codeCaption.RectTransform.Row(0, 70);
        codeCaption.Object.AddComponent(new MultiLangText("menu.type_code"));
        view.codeField = UiBuilder.Input(side, "CodeField", "12-5-3-77");
        view.codeField.RectTransform.Row(80, 60);
        var join = MenuLayout.Labelled(side, "JoinTypedButton", "JOIN", "JOIN", view.JoinTyped, ButtonStyle.Primary);
        join.RectTransform.Row(152, 60);
        var pictureCaption = MenuLayout.Caption(side, "PictureCaption", "Or open a picture of the code:", Theme.BodySize);
        pictureCaption.RectTransform.Row(250, 40);
        pictureCaption.Object.AddComponent(new MultiLangText("menu.open_picture"));
        view.pictureField = UiBuilder.Input(side, "PictureField", "/home/me/code.png");
        view.pictureField.RectTransform.Row(300, 60);
        var open = MenuLayout.Labelled(side, "OpenPictureButton", "menu.open", "OPEN", view.OpenPicture);
        open.RectTransform.Row(372, 60);

        // Closing goes through StopScan and does not just hide the panel as the dialogs' buttons
        // do, because the scan has to end along with the view.
        var close = MenuLayout.Labelled(panel.Object, "CloseScanButton", "menu.close", "CLOSE", menu.StopScan);
        close.RectTransform.Place(new Vector2(1, 0), new Vector2(180, 56), new Vector2(-60, 32), new Vector2(1, 0));
        // Only the panel is hidden; the view object beside it must stay active.
        panel.Object.SetActive(false);
        menu.elements.qrCodeUI = panel.Object;
    }
}
