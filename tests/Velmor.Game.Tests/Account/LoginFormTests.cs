/*
 * Drives the sign-in, registration and recovery forms as a player would and checks the requests
 * they send and the notices they show. Each test opens a LoginRig, scripts the backend's replies,
 * types into named fields, presses named buttons and steps the game so that answers can arrive. It
 * then compares the visible forms, the notice, the loading state and the recorded posts. Opening
 * the registration form itself sends a GET to the registration address, so tests that go there
 * script that address first. FillRegistration and Submit hold the typing that several tests share.
 */
using Velmor.Game.Account;
using Velmor.Game.Data;
using Velmor.Game.Shell;
using Velmor.Game.Tests.Shell;
using Velmor.Wire;

namespace Velmor.Game.Tests.Account;

/// <summary>The sign-in screen's forms: what they check before sending, what they send, and what the player is shown.</summary>
public sealed class LoginFormTests
{
    private const string Email = "lucia@velmor.test";
    private const string Password = "orange-blossom";

    [Fact]
    public void The_screen_opens_on_the_sign_in_form_and_each_link_shows_one_form_alone()
    {
        using var rig = LoginRig.Open();
        // Pressing CreateAccountButton sends a GET to this address, and a refusal would raise a
        // notice, which the last assertion rules out.
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is open");
        var seen = new List<IReadOnlyList<string>> { rig.Forms };
        // The order matters: each way out is followed by its way back, so every press starts from
        // a form on which that button is visible.
        foreach (var button in new[] { "ForgotPasswordButton", "RecoveryBackButton", "CreateAccountButton", "RegisterBackButton" })
        {
            rig.Game.Press(button);
            seen.Add(rig.Forms);
        }

        // Five snapshots, the opening one and one per press. Each list has a single name, so no
        // two forms are visible together.
        Assert.Equal([["LoginPanel"], ["RecoveryPanel"], ["LoginPanel"], ["RegisterPanel"], ["LoginPanel"]], seen);
        Assert.Null(rig.Notice);
    }

    [Fact]
    public void The_screen_fades_in_over_about_three_seconds()
    {
        using var rig = LoginRig.Open();
        var fade = rig.Game.One<LoginManager>().fadeGroup!;
        // The range leaves room for the few frames that may have run while the screen opened.
        Assert.InRange(fade.Opacity, 0.97f, 1);
        // Half of about three seconds, so the opacity should be near 0.5. The next step brings the
        // total to 3.1 s, past the end.
        rig.Game.Step(1.5);
        Assert.InRange(fade.Opacity, 0.45f, 0.55f);
        rig.Game.Step(1.6);
        Assert.Equal(0, fade.Opacity);
    }

    /// <summary>
    /// With both fields empty the e-mail is named first, so only one notice is shown. A field of
    /// nothing but spaces counts as empty.
    /// </summary>
    [Theory]
    [InlineData("", "", "input.email")]
    [InlineData("", Password, "input.email")]
    [InlineData("lucia", "", "input.password")]
    [InlineData("   ", Password, "input.email")]
    public void An_empty_sign_in_field_is_named_in_the_notice_and_nothing_is_sent(string user, string password, string key)
    {
        // A language other than English shows that the notice is taken from the translated texts.
        using var rig = LoginRig.Open(LanguageChoice.French);
        rig.Game.Type("UsernameField", user);
        rig.Game.Type("PasswordField", password);
        rig.Game.Press("LoginButton");

        Assert.Equal(rig.TextOf(key), rig.Notice);
        Assert.Empty(rig.Script.RequestsFor(LoginRig.Backend));
        rig.CloseNotice();
        Assert.Null(rig.Notice);
    }

    [Fact]
    public void The_password_fields_show_dots_and_never_what_was_typed()
    {
        using var rig = LoginRig.Open();
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is open");
        rig.Game.Type("PasswordField", Password);
        rig.Game.Frame();
        // Copied into a list before the form changes, so that the texts of both forms are searched
        // below.
        var shown = rig.Game.ScreenTexts.ToList();
        rig.Game.Press("CreateAccountButton");
        rig.Game.Type("CreatePasswordField", Password);
        rig.Game.Type("CreateRePasswordField", Password);
        rig.Game.Frame();
        shown.AddRange(rig.Game.ScreenTexts);

        Assert.DoesNotContain(shown, text => text.Contains(Password, StringComparison.Ordinal));
        // Both password fields of the registration form show one dot per character. The sign-in
        // form is hidden by now and adds none.
        Assert.Equal(2, rig.Game.ScreenTexts.Count(text => text == new string('•', Password.Length)));
    }

    [Fact]
    public void An_account_sign_in_sends_the_name_and_password_and_the_menu_opens_as_that_user()
    {
        using var rig = LoginRig.Open();
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Login, "77")
            .Reply("GetUserInfo/77", StartupScript.UserInfo("Lucía", Email))
            .Reply("GetTeamData/77", "[]");
        // Holds back the sign-in answer, so the loading state can be seen before the test releases
        // it.
        var held = rig.Script.Hold(LoginRig.Backend + WireAccountSystem.Login);
        // The spaces around the name are deliberate: the post checked below must carry it trimmed.
        rig.Game.Type("UsernameField", " lucia ");
        rig.Game.Type("PasswordField", Password);
        rig.Game.Press("LoginButton");
        Assert.True(rig.Loading);

        // The body of a successful sign-in is the user's id, which the game then uses to fetch the
        // user's info and team data.
        held.SetResult(new Engine.Net.HttpResponseData(200, "77"u8.ToArray(), "text/plain"));
        rig.Game.RunUntilScene("MainMenu");
        Assert.Equal(["user=lucia&password=" + Password + "&language=" + rig.Language], rig.PostsTo(WireAccountSystem.Login));
        using var inside = rig.Game.Enter();
        Assert.Equal((77, "Lucía", Email), (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.email));
        // The id is also stored in the settings, which is what lets the next start skip signing
        // in.
        Assert.Equal(77, rig.Game.Host.Settings.GetInt("userId"));
        Assert.False(rig.Loading);
    }

    [Fact]
    public void After_an_account_sign_in_the_next_start_fetches_that_user_without_a_device_sign_in()
    {
        // Both rigs use this folder, so the second finds the settings the first one saved. The
        // first is disposed before the second opens, as if the game had been closed.
        using var folder = new Testing.TestFolder();
        using (var first = LoginRig.Open(folder: folder.Path))
        {
            first.Script.Reply(LoginRig.Backend + WireAccountSystem.Login, "77").Reply("GetUserInfo/77", StartupScript.UserInfo("Lucía", Email)).Reply("GetTeamData/77", "[]");
            first.Game.Type("UsernameField", Email);
            first.Game.Type("PasswordField", Password);
            first.Game.Press("LoginButton");
            first.Game.RunUntilScene("MainMenu");
        }

        // The replies are passed in through adjust because the game asks for the user while the
        // rig is still opening; adding them afterwards would be too late.
        using var again = LoginRig.Open(folder: folder.Path, adjust: (_, script) => script.Reply("GetUserInfo/77", StartupScript.UserInfo("Lucía", Email)).Reply("GetTeamData/77", "[]"));
        // Startup goes by the stored id: no device sign-in is sent, and the user's info is
        // requested exactly once.
        Assert.Empty(again.Script.RequestsFor(WireEndpoints.DeviceLogin));
        Assert.Single(again.Script.RequestsTo("GetUserInfo/77"));
        Assert.Equal((77, "Lucía"), again.Game.Read(() => (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name)));
    }

    [Fact]
    public void A_registration_sends_the_record_and_on_success_the_sign_in_form_returns_with_the_activation_notice()
    {
        using var rig = LoginRig.Open(LanguageChoice.Spanish);
        var held = new TaskCompletionSource<Engine.Net.HttpResponseData>(TaskCreationOptions.RunContinuationsAsynchronously);
        // One address serves two purposes. The GET sent on opening the form is answered at once,
        // while the POST waits on held, so the state during sending can be checked.
        rig.Script.On(LoginRig.Backend + WireAccountSystem.Register, request => request.Method == "POST"
            ? held.Task
            : Task.FromResult(new Engine.Net.HttpResponseData(200, "Registration is open"u8.ToArray(), "text/plain")));
        // Taken before registering and compared at the end, to show that creating an account
        // neither changes the current user nor stores an id.
        var before = rig.Game.Read(() => (GlobalInfo.myProfile.user_id, rig.Game.Host.Settings.HasKey("userId")));
        rig.Game.Press("CreateAccountButton");
        FillRegistration(rig, Email, "Lucía_P", Password, Password);
        rig.Game.Press("RegisterButton");

        Assert.Equal(rig.TextOf("attempting_to_register"), rig.Game.TextOf("RegisterPanel/Status"));
        Assert.True(rig.Loading);
        held.SetResult(new Engine.Net.HttpResponseData(200, "Account created"u8.ToArray(), "text/plain"));
        rig.Game.RunUntil(() => !rig.Loading, "the registration's answer");

        // The form has one name field, and its value is sent twice, as username and as NickName.
        // The language goes out as its upper-case code.
        Assert.Equal([$"email={Email}&username=Lucía_P&password={Password}&NickName=Lucía_P&language=ES"], rig.PostsTo(WireAccountSystem.Register));
        Assert.Equal(["LoginPanel"], rig.Forms);
        Assert.Equal(rig.TextOf("mail.activate_your_account"), rig.Notice);
        // The progress text must be cleared as well, or it would still be there when the form is
        // opened again.
        Assert.Equal(string.Empty, rig.Game.TextOf("RegisterPanel/Status"));
        Assert.False(rig.Loading);
        Assert.Equal(before, rig.Game.Read(() => (GlobalInfo.myProfile.user_id, rig.Game.Host.Settings.HasKey("userId"))));
        Assert.Equal("Login", rig.Game.Scene.Name);
    }

    [Fact]
    public void A_registration_whose_passwords_differ_never_reaches_the_backend()
    {
        using var rig = LoginRig.Open(LanguageChoice.Chinese);
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is open");
        rig.Game.Press("CreateAccountButton");
        // The two differ by one added character and both are long enough, so the mismatch is the
        // only thing that can be reported.
        FillRegistration(rig, Email, "lucia", Password, Password + "!");
        rig.Game.Press("RegisterButton");

        Assert.Equal(rig.TextOf("Password_dont_match"), rig.Notice);
        // Looks at posts alone, since opening the form has already sent a GET to the same address.
        Assert.Empty(rig.PostsTo(WireAccountSystem.Register));
        Assert.Equal(["RegisterPanel"], rig.Forms);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others: an address without an @, a name of 2
    /// characters where 3 are needed, a name with a space, a password of 5 characters where 8 are
    /// needed. The language changes from row to row too.
    /// </summary>
    public static TheoryData<string, string, string, string, AccountFieldProblem> FieldProblems => new()
    {
        { LanguageChoice.Chinese, "lucia.velmor.test", "lucia", Password, AccountFieldProblem.EmailShape },
        { LanguageChoice.French, Email, "lu", Password, AccountFieldProblem.UsernameLength },
        { LanguageChoice.Spanish, Email, "lucía prieto", Password, AccountFieldProblem.UsernameCharacters },
        { LanguageChoice.English, Email, "lucia", "short", AccountFieldProblem.PasswordLength },
    };

    [Theory]
    [MemberData(nameof(FieldProblems))]
    public void A_field_problem_is_shown_in_the_players_language_and_nothing_is_registered(string language, string email, string username, string password, AccountFieldProblem problem)
    {
        using var rig = LoginRig.Open(language);
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is open");
        rig.Game.Press("CreateAccountButton");
        // The same password is given twice, so that a mismatch cannot hide the problem under test.
        FillRegistration(rig, email, username, password, password);
        rig.Game.Press("RegisterButton");

        // The translated text holds placeholders for the limits. The numbers here repeat the
        // rules, 3 to 24 for names and 8 to 128 for passwords, and have to change along with them.
        var expected = rig.TextOf(AccountFieldMessages.Problems[problem].Key)
            .Replace("{username_min}", "3", StringComparison.Ordinal).Replace("{username_max}", "24", StringComparison.Ordinal)
            .Replace("{password_min}", "8", StringComparison.Ordinal).Replace("{password_max}", "128", StringComparison.Ordinal);
        Assert.Equal(expected, rig.Notice);
        Assert.Empty(rig.PostsTo(WireAccountSystem.Register));
    }

    public static TheoryData<string, string> RefusedOperations => new()
    {
        { WireAccountSystem.Login, "Wrong user name or password." },
        { WireAccountSystem.Register, "That e-mail address already has an account." },
        { WireAccountSystem.Recover, "That is not an e-mail address." },
    };

    [Theory]
    [MemberData(nameof(RefusedOperations))]
    public void A_refusal_of_the_backend_is_shown_verbatim_and_the_form_stays(string operation, string message)
    {
        using var rig = LoginRig.Open();
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is open");
        // For registration this covers the same address as the reply above, so it must answer the
        // preparing GET as well and refuse only the POST.
        rig.Script.On(LoginRig.Backend + operation, request => Task.FromResult(request.Method == "POST"
            ? new Engine.Net.HttpResponseData(409, System.Text.Encoding.UTF8.GetBytes(message), "text/plain")
            : new Engine.Net.HttpResponseData(200, "Registration is open"u8.ToArray(), "text/plain")));
        var form = Submit(rig, operation);
        // Lets the answer arrive and be handled; the notice is not there yet when the button has
        // just been pressed.
        rig.Game.Step(0.1);

        Assert.Equal(message, rig.Notice);
        Assert.Equal([form], rig.Forms);
        Assert.False(rig.Loading);
        // Submit sets the id to 0 before sending, so a 0 here means that the refusal signed nobody
        // in.
        Assert.Equal(0, rig.Game.Read(() => GlobalInfo.myProfile.user_id));
        Assert.Equal("Login", rig.Game.Scene.Name);
    }

    /// <summary>
    /// No connection is tried with all three operations. The last row is a backend that answers
    /// with status 500 and no text, which needs a message of its own.
    /// </summary>
    [Theory]
    [InlineData(WireAccountSystem.Login, "login.unreachable")]
    [InlineData(WireAccountSystem.Register, "login.unreachable")]
    [InlineData(WireAccountSystem.Recover, "login.unreachable")]
    [InlineData(WireAccountSystem.Login, "login.server_error")]
    public void A_backend_that_cannot_be_reached_or_says_nothing_is_an_error_in_the_players_language(string operation, string key)
    {
        using var rig = LoginRig.Open(LanguageChoice.Chinese);
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is open");
        if (key == "login.unreachable")
        {
            // Only the POST fails. If the GET failed too, opening the registration form could
            // raise the notice before anything was sent.
            rig.Script.On(LoginRig.Backend + operation, request => request.Method == "POST"
                ? Task.FromException<Engine.Net.HttpResponseData>(new HttpRequestException("Connection refused"))
                : Task.FromResult(new Engine.Net.HttpResponseData(200, "Registration is open"u8.ToArray(), "text/plain")));
        }
        else
        {
            // With an empty body there is nothing to show verbatim, so the game has to fall back
            // on its own translated text.
            rig.Script.Reply(LoginRig.Backend + operation, string.Empty, status: 500);
        }

        Submit(rig, operation);
        rig.Game.Step(0.1);

        Assert.Equal(rig.TextOf(key), rig.Notice);
        Assert.False(rig.Loading);
    }

    [Fact]
    public void Opening_the_registration_form_asks_the_backend_to_prepare_and_a_refusal_is_shown()
    {
        using var rig = LoginRig.Open();
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Register, "Registration is closed for maintenance.", status: 503);
        rig.Game.Press("CreateAccountButton");
        rig.Game.Step(0.1);

        // Filtered by method, because a registration would later post to this same address.
        Assert.Single(rig.Script.RequestsTo(LoginRig.Backend + WireAccountSystem.Register), r => r.Method == "GET");
        Assert.Contains(rig.Game.Logs.Lines, line => line.Contains("Register ready:Registration is closed for maintenance.", StringComparison.Ordinal));
        Assert.Equal("Registration is closed for maintenance.", rig.Notice);
        // The refusal is only reported: the player stays on the registration form and is not sent
        // back to sign-in.
        Assert.Equal(["RegisterPanel"], rig.Forms);
    }

    [Fact]
    public void A_recovery_sends_the_address_with_the_language_shows_the_answer_and_returns_to_sign_in()
    {
        using var rig = LoginRig.Open(LanguageChoice.French);
        // The backend words this answer itself, and the notice must repeat it unchanged, not
        // replace it with one of the game's texts.
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Recover, "Si ce compte existe, un lien vous a été envoyé.");
        rig.Game.Press("ForgotPasswordButton");
        rig.Game.Type("RecoveryEmailField", Email);
        rig.Game.Press("RecoveryButton");
        rig.Game.Step(0.1);

        Assert.Equal([$"email={Email}&language=FR"], rig.PostsTo(WireAccountSystem.Recover));
        Assert.Equal("Si ce compte existe, un lien vous a été envoyé.", rig.Notice);
        Assert.Equal(["LoginPanel"], rig.Forms);
        Assert.False(rig.Loading);
    }

    [Fact]
    public void Enter_in_the_last_field_of_a_form_sends_it()
    {
        using var rig = LoginRig.Open();
        // A refusal keeps the game on this screen, so the notice can be read after the request.
        rig.Script.Reply(LoginRig.Backend + WireAccountSystem.Login, "Wrong user name or password.", status: 401);
        rig.Game.Type("UsernameField", "lucia");
        // Gives the field the focus so that the raw typing and the Enter key below go to it.
        // LoginButton is never pressed, so the post can come only from Enter.
        rig.Game.Do(() => rig.Game.Host.Ui.Focus(rig.Game.Find("PasswordField").GetComponent<Engine.UI.InputField>()));
        rig.Game.Input.Type(Password);
        rig.Game.Input.PressKey(Engine.Input.Key.Enter);
        rig.Game.Step(0.1);

        Assert.Equal(["user=lucia&password=" + Password + "&language=" + rig.Language], rig.PostsTo(WireAccountSystem.Login));
        Assert.Equal("Wrong user name or password.", rig.Notice);
    }

    /// <summary>
    /// Only types; the registration form must already be open, and the caller presses the button.
    /// The passwords are separate arguments so that a test can make them differ.
    /// </summary>
    private static void FillRegistration(LoginRig rig, string email, string username, string password, string repeated)
    {
        rig.Game.Type("CreateEmailField", email);
        rig.Game.Type("CreateUsernameField", username);
        rig.Game.Type("CreatePasswordField", password);
        rig.Game.Type("CreateRePasswordField", repeated);
    }

    /// <summary>Fills and sends the form of an operation with valid fields; returns the form's name.</summary>
    private static string Submit(LoginRig rig, string operation)
    {
        // The device's id is let go, as the menu's way here does, so a refusal is seen to leave the player signed out.
        rig.Game.Do(() => GlobalInfo.myProfile.user_id = 0);
        // Leaves the game with the request sent but its answer not yet handled, so callers step
        // the game before they check anything.
        switch (operation)
        {
            case WireAccountSystem.Login:
                rig.Game.Type("UsernameField", "lucia");
                rig.Game.Type("PasswordField", Password);
                rig.Game.Press("LoginButton");
                return "LoginPanel";
            case WireAccountSystem.Register:
                rig.Game.Press("CreateAccountButton");
                // Lets the GET sent by opening the form be answered before the registration itself
                // is posted.
                rig.Game.Step(0.1);
                FillRegistration(rig, Email, "lucia", Password, Password);
                rig.Game.Press("RegisterButton");
                return "RegisterPanel";
            // Stands for recovery. A plain name gets past the form's own check here, which leaves
            // it to the scripted backend to refuse it.
            default:
                rig.Game.Press("ForgotPasswordButton");
                rig.Game.Type("RecoveryEmailField", "lucia");
                rig.Game.Press("RecoveryButton");
                return "RecoveryPanel";
        }
    }
}
