/*
 * Builds the three cards of the sign-in screen and ties them to a LoginManager. Each public method
 * makes one card, stores it with its input fields and any status text in the manager's fields, and
 * binds the buttons to the manager's methods, so the manager must exist before a form is built.
 * The private helpers place the pieces by their distance from the top of the card, so a card's
 * height and the tops within it form one set of numbers. The cards stand in the same place, so two
 * active at once would cover each other.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Account;
using Velmor.Game.Scenes.Menu;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes.Login;

/// <summary>The three forms of the sign-in screen, each a card on the right of the screen; only the sign-in form starts shown.</summary>
internal static class LoginForms
{
    /// <summary>
    /// Also read by LoginScene, which adds 120 to it to keep the brand clear of the cards; widening
    /// the cards narrows the brand by the same amount.
    /// </summary>
    public const float CardWidth = 600;

    private const float Margin = 48;
    /// <summary>
    /// Stacked fields start 68 apart, the 56 of a field plus a gap of 12, as in 128, 196, 264 and
    /// 332. A new height here needs new tops in the forms.
    /// </summary>
    private const float FieldHeight = 56;

    public static void SignIn(SceneObject canvas, LoginManager login)
    {
        var card = Card(canvas, "LoginPanel", 640);
        login.loginPanel = card;
        Title(card, "login.title", "Sign in", 32);
        Subtitle(card, "login.subtitle", "With your Velmor account, or the way you like best.", 86);
        login.inputUsername = Field(card, "UsernameField", "login.user_placeholder", "User name or e-mail", 128, InputContent.Email);
        login.inputPassword = Field(card, "PasswordField", "login.password_placeholder", "Password", 196, InputContent.Password);
        // Submitting the password field runs the same method as the sign-in button. The listener
        // ignores the submitted text, since the manager holds the field itself.
        login.inputPassword.OnSubmit.AddListener(_ => login.Login());
        var forgot = Link(card, "ForgotPasswordButton", "login.forgot", "Forgot your password?", login.OnRecover);
        // Pinned to the card's top right corner: -48 + 12 puts the right edge at 564 of 600, 12
        // past the fields. It fills 258 to 298, between the end of the password field at 252 and
        // the button at 306.
        forgot.RectTransform.Place(new Vector2(1, 0), new Vector2(320, 40), new Vector2(-Margin + 12, 258), new Vector2(1, 0));
        forgot.Label!.HorizontalAlign = TextAlign.End;
        Wide(MenuLayout.Labelled(card, "LoginButton", "login.sign_in", "SIGN IN", login.Login, ButtonStyle.Primary), 306, 64);
        Wide(MenuLayout.Labelled(card, "CreateAccountButton", "login.create_account", "CREATE AN ACCOUNT", login.OnRegister), 382, 56);
        Divider(card, 458);
        Wide(MenuLayout.Labelled(card, "SocialLoginButton", "login.social", "CONTINUE WITH A SOCIAL ACCOUNT", login.FBLogin), 494, 56);
        // Ends at 566 + 44 = 610, which leaves 30 of the card's 640; another row needs a taller
        // card.
        Wide(Link(card, "WithoutLoginButton", "login.without_account", "Play without an account", login.WithoutLogin), 566, 44);
    }

    public static void Registration(SceneObject canvas, LoginManager login)
    {
        var card = Card(canvas, "RegisterPanel", 640);
        login.registerPanel = card;
        Title(card, "login.register_title", "Create an account", 32);
        Subtitle(card, "login.register_subtitle", "We will send you an e-mail to activate it.", 86);
        login.createEmail = Field(card, "CreateEmailField", "login.email_placeholder", "E-mail address", 128, InputContent.Email);
        login.createUsername = Field(card, "CreateUsernameField", "login.username_placeholder", "User name", 196);
        login.createPassword = Field(card, "CreatePasswordField", "login.password_placeholder", "Password", 264, InputContent.Password);
        login.createRePassword = Field(card, "CreateRePasswordField", "login.repeat_password_placeholder", "Repeat the password", 332, InputContent.Password);
        login.createRePassword.OnSubmit.AddListener(_ => login.Register());
        // Starts empty and becomes the manager's notificationText. Its row, 398 to 430, is kept
        // free between the last field and the button, so a message that appears moves nothing.
        var status = MenuLayout.Caption(card, "Status", string.Empty, Theme.CaptionSize, TextAlign.Center);
        status.Color = Theme.Accent;
        status.RectTransform.Row(398, 32, Margin);
        login.notificationText = status;
        Wide(MenuLayout.Labelled(card, "RegisterButton", "login.register", "CREATE ACCOUNT", login.Register, ButtonStyle.Primary), 440, 64);
        Wide(Link(card, "RegisterBackButton", "login.back", "Back to sign in", login.OnBack), 520, 44);
        // Has no MultiLangText, unlike the titles, so its wording is fetched once, when the form
        // is built.
        var hint = MenuLayout.Caption(card, "Hint", AccountFieldMessages.Text(AccountFieldMessages.Hint), Theme.CaptionSize, TextAlign.Center, muted: true);
        hint.MinAutoSize = 14;
        hint.RectTransform.Row(572, 48, Margin);
        card.SetActive(false);
    }

    public static void Recovery(SceneObject canvas, LoginManager login)
    {
        var card = Card(canvas, "RecoveryPanel", 476);
        login.recoveryPanel = card;
        Title(card, "login.recovery_title", "Forgot your password?", 32);
        var body = MenuLayout.Caption(card, "Body", "Enter the e-mail address of your account. We will send you a link to choose a new password.", Theme.BodySize, TextAlign.Center, muted: true);
        body.Object.AddComponent(new MultiLangText("login.recovery_body"));
        // Two sentences at body size need 92 of height where the other forms have a 28-high
        // subtitle, so the field below starts at 216 instead of 128.
        body.RectTransform.Row(100, 92, Margin);
        login.recoveryEmail = Field(card, "RecoveryEmailField", "login.email_placeholder", "E-mail address", 216, InputContent.Email);
        login.recoveryEmail.OnSubmit.AddListener(_ => login.RecoveryPassword());
        Wide(MenuLayout.Labelled(card, "RecoveryButton", "login.send_link", "SEND THE LINK", login.RecoveryPassword, ButtonStyle.Primary), 296, 64);
        Wide(Link(card, "RecoveryBackButton", "login.back", "Back to sign in", login.OnBack), 380, 44);
        card.SetActive(false);
    }

    private static SceneObject Card(SceneObject canvas, string name, float height)
    {
        var card = UiBuilder.Panel(canvas, name, Theme.Surface);
        card.Border = Theme.Outline;
        // Anchor and pivot are both the middle of the right edge, so a card of any height stays
        // centred vertically, with its right edge 64 in from the canvas edge.
        card.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(CardWidth, height), new Vector2(-64, 0), new Vector2(1, 0.5f));
        return card.Object;
    }

    private static void Title(SceneObject card, string key, string english, float top)
    {
        var title = MenuLayout.Caption(card, "Title", english, Theme.HeadingSize, TextAlign.Center);
        title.Weight = FontWeight.Bold;
        // Caption sets the English text at once; this component carries the key for its
        // translation.
        title.Object.AddComponent(new MultiLangText(key));
        title.RectTransform.Row(top, 48, Margin);
    }

    private static void Subtitle(SceneObject card, string key, string english, float top)
    {
        var subtitle = MenuLayout.Caption(card, "Subtitle", english, Theme.CaptionSize, TextAlign.Center, muted: true);
        subtitle.Object.AddComponent(new MultiLangText(key));
        subtitle.RectTransform.Row(top, 28, Margin);
    }

    private static InputField Field(SceneObject card, string name, string key, string english, float top, InputContent content = InputContent.Standard)
    {
        // The placeholder is looked up once, here, and passed on as a plain string, so it is not
        // tied to a MultiLangText as the titles are.
        var field = UiBuilder.Input(card, name, LocalizedText.Get(key, english), content);
        field.RectTransform.Row(top, FieldHeight, Margin);
        field.CharacterLimit = 128;
        return field;
    }

    /// <summary>A quiet text button for the ways aside from the form's own.</summary>
    private static Button Link(SceneObject card, string name, string key, string english, Action onClick)
    {
        // Size and weight are set after Labelled, so they replace what it chose. The code relies
        // on Labelled giving the button a label; without one the build stops here.
        var link = MenuLayout.Labelled(card, name, key, english, onClick, ButtonStyle.Bare);
        link.CornerRadius = Theme.SmallCornerRadius;
        link.Label!.Size = Theme.CaptionSize;
        link.Label.Weight = FontWeight.Regular;
        return link;
    }

    private static void Wide(Button button, float top, float height) => button.RectTransform.Row(top, height, Margin);

    private static void Divider(SceneObject card, float top)
    {
        var or = MenuLayout.Caption(card, "Or", "or", Theme.CaptionSize, TextAlign.Center, muted: true);
        or.Object.AddComponent(new MultiLangText("login.or"));
        or.RectTransform.Row(top, 24, Margin);
        // Anchor and pivot swap sides together, so each line grows inwards from its margin. On a
        // card 600 wide the lines run from 48 to 248 and from 352 to 552, leaving 104 for the
        // word; top + 12 is the middle of the 24-high row.
        foreach (var (name, anchor, pivot, offset) in new[] { ("LineLeft", 0f, 0f, Margin), ("LineRight", 1f, 1f, -Margin) })
        {
            var line = UiBuilder.Panel(card, name, Theme.Outline, 0);
            line.RectTransform.Place(new Vector2(anchor, 0), new Vector2(200, 1.5f), new Vector2(offset, top + 12), new Vector2(pivot, 0.5f));
        }
    }
}
