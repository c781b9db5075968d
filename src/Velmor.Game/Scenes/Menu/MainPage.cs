/*
 * Builds the menu's opening page as scene objects and wires them to the MainMenuManager it is
 * given. Build lays out the greeting card and the button column, and returns the MainMenu
 * component that holds the greeting's texts. LoginStamp builds a separate sign-in prompt over the
 * same page and returns it hidden, so its caller decides when to activate it.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes.Menu;

/// <summary>The menu's first page: the greeting on the left, the ways into the game on the right.</summary>
internal static class MainPage
{
    public static MainMenu Build(SceneObject page, MainMenuManager menu)
    {
        // The insets of the card and the button column fit together: on a page 1280 units wide the
        // card spans 60 to 580 and the column 640 to 1220, leaving 60 between them.
        var card = UiBuilder.Panel(page, "WelcomeCard", Theme.Surface);
        card.Border = Theme.Outline;
        card.RectTransform.Stretch(60, 60, 700, 60);
        // Starts empty because the wording is set at run time through greeting.welcomeText; a long
        // line may shrink from heading size down to body size.
        var welcome = UiBuilder.Text(card.Object, "Welcome", string.Empty, Theme.HeadingSize, TextAlign.Center);
        welcome.Weight = FontWeight.Bold;
        welcome.MinAutoSize = Theme.BodySize;
        welcome.RectTransform.Row(56, 60, 32);
        var greeting = page.AddComponent<MainMenu>();
        greeting.welcomeText = welcome;
        // Both details are built on the same row, from 140 to 300, so only one should be visible
        // at a time. The component is given both objects to make that switch possible.
        greeting.signedInDetail = Detail(card.Object, "SignedInDetail", "menu.signed_in_detail", "Your city is waiting. Pick a story, gather your team and find the way out.");
        greeting.notSignedInDetail = Detail(card.Object, "NotSignedInDetail", "menu.not_signed_in_detail", "We could not sign you in yet. Your progress will be kept once the server answers.");

        var column = UiBuilder.Group(page, "MenuButtons");
        column.RequireComponent<RectTransform>().Stretch(640, 60, 60, 60);
        (string Name, string Key, string English, Action Click, ButtonStyle Style)[] buttons =
        [
            ("PlayButton", "menu.play", "PLAY IN THE CITY", menu.OnRealLife, ButtonStyle.Primary),
            ("JoinButton", "menu.join_with_code", "JOIN WITH A CODE", menu.JoinWithCode, ButtonStyle.Secondary),
            ("RankingsButton", "menu.rankings", "RANKINGS", () => menu.OnClickButton(0), ButtonStyle.Secondary),
            ("TeamsButton", "menu.teams", "MY TEAMS", () => menu.OnClickButton(1), ButtonStyle.Secondary),
            ("EscapeRoomButton", "menu.escape_room", "ESCAPE ROOM", menu.LoadEscapeGame, ButtonStyle.Secondary),
            ("SettingsButton", "menu.settings", "SETTINGS", () => menu.OnClickButton(2), ButtonStyle.Secondary),
        ];
        // Rows of 68 units start 84 apart, leaving gaps of 16; the sixth button runs from 420 to
        // 488.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, english, click, style) = buttons[i];
            var button = MenuLayout.Labelled(column, name, key, english, click, style);
            button.RectTransform.Row(i * 84, 68);
        }

        return greeting;
    }

    /// <summary>
    /// Returns the scene object, not the Text, so that the holder can turn the whole line on or
    /// off.
    /// </summary>
    private static SceneObject Detail(SceneObject card, string name, string key, string authored)
    {
        var detail = MenuLayout.Caption(card, name, authored, Theme.BodySize, TextAlign.Center, muted: true);
        detail.RectTransform.Row(140, 160, 48);
        detail.Object.AddComponent(new MultiLangText(key));
        return detail.Object;
    }

    /// <summary>The stamp that asks a player known only by the device to sign in, over the greeting card, with the way to do it.</summary>
    public static SceneObject LoginStamp(SceneObject page, MainMenuManager menu)
    {
        var stamp = UiBuilder.Panel(page, "LoginStamp", Theme.SurfaceRaised, Theme.SmallCornerRadius);
        stamp.Border = Theme.Accent;
        stamp.RectTransform.Place(Vector2.Zero, new Vector2(480, 80), new Vector2(80, 476));
        var text = MenuLayout.Caption(stamp.Object, "Text", "Sign in with your e-mail to play with a team and keep your rankings.", Theme.CaptionSize, TextAlign.Center);
        // The right inset of 172 keeps the text clear of the button: 144 for its width, 16 for its
        // margin and 12 of space.
        text.RectTransform.Stretch(16, 4, 172, 4);
        // Caption has set the minimum to CaptionSize, which is also this text's size, so without a
        // lower minimum it could not shrink.
        text.MinAutoSize = 14;
        text.Color = Color.Hex("#F7BC6A");
        text.Object.AddComponent(new MultiLangText("menu.login_stamp"));
        var signIn = MenuLayout.Labelled(stamp.Object, "SignInButton", "menu.sign_in", "SIGN IN", menu.OpenSignIn, ButtonStyle.Primary);
        signIn.CornerRadius = Theme.SmallCornerRadius;
        signIn.Label!.Size = Theme.CaptionSize;
        signIn.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(144, 52), new Vector2(-16, 0), new Vector2(1, 0.5f));
        stamp.Object.SetActive(false);
        return stamp.Object;
    }
}
