/*
 * Builds the start-up scene around one Preloader component, which receives the status text, the
 * message panels and the fade layer through its fields. Build first makes sure the session and
 * server objects exist, then draws the backdrop and logo, then creates the panels with the
 * Preloader's own methods as button handlers. The four panels come from MessagePanel, whose
 * optional arguments decide on a title, a button or a second button. They all start hidden.
 */
using System.Numerics;
using Velmor.Engine.Audio;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Account;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>
/// The first scene: the logo, the four start-up panels and the fade layer. It also makes the two objects
/// that live for the whole run, the game session (with its push messages) and the server client.
/// </summary>
public sealed class PreloaderScene : SceneDefinition
{
    public const string SceneName = "Preloader";

    /// <summary>
    /// Sets the dialog's size and also the button row's position in MessagePanel, so the row moves
    /// with the card's height.
    /// </summary>
    private static readonly Vector2 CardSize = new(760, 400);

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        // Comes first so that GameManager and DataManager are in place before the Preloader
        // component is added.
        CreateLongLivedObjects(scene);
        var canvas = UiBuilder.Canvas(scene).Object;
        StreetGridBackdrop.Build(canvas);

        // Has to exist before the panels, since their buttons are bound to its methods.
        var preloader = scene.CreateObject("Preloader").AddComponent<Preloader>();
        BuildLogo(canvas);
        var status = UiBuilder.Text(canvas, "Status", string.Empty, Theme.CaptionSize, TextAlign.Center, Theme.TextMuted);
        status.RectTransform.Row(640, 40, 40);
        preloader.statusText = status;

        (preloader.noInternetPanel, preloader.warningNoInternet, preloader.warningNoInternetButton) =
            MessagePanel(canvas, "NoInternetPanel", null, preloader.ApplicationQuit);
        (preloader.warningPanel, preloader.warningSlam, preloader.warningButton) =
            MessagePanel(canvas, "WarningPanel", null, preloader.Confirm);
        // With no action this panel has no visible button, so its caption is discarded and the
        // player cannot dismiss it from here.
        var (maintenance, maintenanceBody, _) = MessagePanel(
            canvas,
            "MaintenancePanel",
            ("startup.maintenance_title", "Down for maintenance"),
            null,
            "We are improving Velmor right now. Please come back in a little while.");
        maintenanceBody.Object.AddComponent(new MultiLangText("startup.maintenance_body"));
        preloader.maintenancePanel = maintenance;
        // The one panel with two actions: updating is the main button and continuing the secondary
        // one.
        var (update, updateBody, updateCaption) = MessagePanel(
            canvas,
            "UpdatePanel",
            ("startup.update_title", "Update required"),
            preloader.UpdateApp,
            "A new version of Velmor is out. Update the app to keep playing.",
            "UPDATE",
            preloader.Continue);
        updateBody.Object.AddComponent(new MultiLangText("startup.update_body"));
        updateCaption.Object.AddComponent(new MultiLangText("startup.update_button"));
        preloader.updatePanel = update;

        // Created after the logo, status text and panels, so that the fade layer is the canvas's
        // last child and covers them.
        preloader.fadeGroup = UiBuilder.Fade(canvas);
        preloader.fadeGroup.RectTransform.Stretch();
    }

    /// <summary>
    /// Each object is made only if its Instance is null, so building this scene again in the same
    /// run adds no second copy. The two checks are independent: if one object is alive and the
    /// other is not, just the missing one is made.
    /// </summary>
    private static void CreateLongLivedObjects(Scene scene)
    {
        if (GameManager.Instance is null)
        {
            var session = scene.CreateObject("GameManager");
            scene.Host.Scenes.DontDestroyOnLoad(session);
            session.AddComponent<EventManager>();
            session.AddComponent<GameManager>();
            session.AddComponent<NetworkCallRouter>();
            session.AddComponent<NotificationManager>();
            CreateSoundManager(session);
        }

        if (DataManager.Instance is null)
        {
            var server = scene.CreateObject("DataManager");
            scene.Host.Scenes.DontDestroyOnLoad(server);
            server.AddComponent<DataManager>();
            server.AddComponent<LoadingManager>();
        }
    }

    /// <summary>
    /// The music and effects players are child objects of the holder, so they belong to the
    /// long-lived session object and are not tied to this scene.
    /// </summary>
    private static void CreateSoundManager(SceneObject holder)
    {
        var sound = holder.AddComponent<SoundManager>();
        sound.bgClip = GameSounds.LoadMenuTheme(holder.Host.Resources, holder.Host.Log);
        sound.beepClip = GameSounds.Beep();
        // Reads bgClip, so the clip must be loaded above. The settings are given in the
        // initializer, before the component is added, so PlayOnAwake is already set when it wakes.
        sound.musicPlayer = holder.Scene.CreateObject("Music", holder).AddComponent(new AudioPlayer { Clip = sound.bgClip, Loop = true, PlayOnAwake = true });
        sound.fxPlayer = holder.Scene.CreateObject("Effects", holder).AddComponent<AudioPlayer>();
    }

    /// <summary>
    /// Within the 420 high group the mark takes 20 to 190, the title 210 to 320 and the tagline 320
    /// to 360. The title has no language key and stays as written, while the tagline has one.
    /// </summary>
    private static void BuildLogo(SceneObject canvas)
    {
        var logo = UiBuilder.Group(canvas, "Logo");
        logo.RequireComponent<RectTransform>().Center(new Vector2(640, 420), new Vector2(0, -20));
        var mark = canvas.Scene.CreateObject("Mark", logo).AddComponent<LogoMark>();
        mark.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(170, 170), new Vector2(0, 20), new Vector2(0.5f, 0));
        var title = UiBuilder.Text(logo, "Title", "VELMOR", 84, TextAlign.Center, Theme.Text);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Row(210, 110);
        var tagline = UiBuilder.Text(logo, "Tagline", "Outdoor escape adventures", Theme.BodySize, TextAlign.Center, Theme.Accent);
        tagline.Object.AddComponent(new MultiLangText("startup.tagline"));
        tagline.RectTransform.Row(320, 40);
    }

    /// <summary>A hidden dialog with a body text and a main button; returns the layer and the two labels.</summary>
    private static (SceneObject Layer, Text Body, Text Caption) MessagePanel(
        SceneObject canvas,
        string name,
        (string Key, string Text)? title,
        Action? onButton,
        string body = "",
        string caption = "",
        Action? onSecondary = null)
    {
        var (layer, card) = UiBuilder.Dialog(canvas, name, CardSize);
        canvas.Scene.CreateObject("Icon", card).AddComponent<AlertIcon>().RectTransform
            .Place(new Vector2(0.5f, 0), new Vector2(56, 56), new Vector2(0, 28), new Vector2(0.5f, 0));
        // The body starts at 100, or at 152 when a title takes the space above it.
        var top = 100f;
        if (title is { } authored)
        {
            var heading = UiBuilder.Text(card, "Title", authored.Text, Theme.HeadingSize, TextAlign.Center);
            heading.Object.AddComponent(new MultiLangText(authored.Key));
            heading.Weight = FontWeight.Bold;
            heading.RectTransform.Row(top, 46, 40);
            top += 52;
        }

        var text = UiBuilder.Text(card, "Body", body, Theme.BodySize, TextAlign.Center, Theme.TextMuted);
        // A button needs room below the text: the bottom inset of 112 ends the body at 400 - 112 =
        // 288, 16 above the button row at 400 - 96 = 304. Without a button 48 is enough.
        text.RectTransform.Stretch(48, top, 48, onButton is null ? 48 : 112);
        text.MinAutoSize = 16;
        var buttons = UiBuilder.Group(card, "Buttons");
        buttons.RequireComponent<RectTransform>().Row(CardSize.Y - 96, 64, 48);
        var main = UiBuilder.Button(buttons, "Button", caption, onButton);
        // A lone button is centred and 360 wide. With a second action both are 300 wide and sit at
        // opposite ends of the row, the main one on the right.
        if (onSecondary is null)
        {
            main.RectTransform.Center(new Vector2(360, 64));
        }
        else
        {
            main.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(300, 64), new Vector2(0, 0), new Vector2(1, 0.5f));
            var later = UiBuilder.Button(buttons, "ContinueButton", "CONTINUE", onSecondary, ButtonStyle.Secondary);
            later.Label!.Object.AddComponent(new MultiLangText("startup.continue_button"));
            later.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(300, 64), new Vector2(0, 0), new Vector2(0, 0.5f));
        }

        // The main button is created even without an action, then disabled and hidden, so the
        // returned caption label exists in either case.
        main.Interactable = onButton is not null;
        main.Object.SetActive(onButton is not null);
        layer.SetActive(false);
        return (layer, text, main.Label!);
    }
}
