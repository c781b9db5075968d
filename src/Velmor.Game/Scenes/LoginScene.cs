/*
 * Assembles the sign-in scene: Build creates the canvas and a LoginManager, lets LoginForms fill
 * the manager with cards and fields, then hands it the notice and the fade layer. Later children
 * of the canvas are drawn over earlier ones, so the order of calls in Build is also the stacking
 * order.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Account;
using Velmor.Game.Scenes.Login;
using Velmor.Game.Scenes.Menu;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>
/// The sign-in screen: the brand on the left, and on the right one of three forms (sign in, create an account,
/// recover a password), with the notice over them and the fade layer over everything.
/// </summary>
public sealed class LoginScene : SceneDefinition
{
    public const string SceneName = "Login";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        StreetGridBackdrop.Build(canvas);
        // Lives on an object of its own rather than on a card, so hiding a form does not switch
        // the manager off.
        var login = scene.CreateObject("LoginManager").AddComponent<LoginManager>();
        Brand(canvas);
        LoginForms.SignIn(canvas, login);
        LoginForms.Registration(canvas, login);
        LoginForms.Recovery(canvas, login);

        var notice = MenuDialogs.Notice(canvas, "NoticePanel");
        login.noticePanel = notice.Object;
        login.noticeText = notice.noticeText;
        // Has to stay the last child of the canvas; something added after it would show through
        // the fade.
        login.fadeGroup = UiBuilder.Fade(canvas);
        login.fadeGroup.Color = Theme.Background;
    }

    private static void Brand(SceneObject canvas)
    {
        var brand = UiBuilder.Group(canvas, "Brand");
        // The right inset is 600 + 120 = 720. The cards take 600 plus a margin of 64, which is
        // 664, so 56 stay free between brand and form.
        brand.RequireComponent<RectTransform>().Stretch(40, 0, LoginForms.CardWidth + 120, 0);
        var mark = canvas.Scene.CreateObject("Mark", brand).AddComponent<LogoMark>();
        mark.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 120), new Vector2(0.5f, 0));
        var title = UiBuilder.Text(brand, "Title", "VELMOR", 84, TextAlign.Center);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Row(290, 110);
        var tagline = UiBuilder.Text(brand, "Tagline", "Outdoor escape adventures", Theme.BodySize, TextAlign.Center, Theme.Accent);
        tagline.Object.AddComponent(new MultiLangText("startup.tagline"));
        tagline.RectTransform.Row(400, 40, 20);
        var intro = MenuLayout.Caption(brand, "Intro", "Sign in to play with your team, keep your rankings and carry on where you left off.", Theme.BodySize, TextAlign.Center, muted: true);
        intro.Object.AddComponent(new MultiLangText("login.intro"));
        intro.RectTransform.Row(462, 96, 40);
    }
}
