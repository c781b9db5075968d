/*
 * Drives the settings screen by pressing named controls, then reads back panels, fields, stored
 * settings and requests, with the server's answers scripted. Each test opens the screen through
 * SettingsRig, which returns once the screen has had time to start, and calls Enter before it
 * reads static state such as GlobalInfo. Answers are scripted before the game is opened, and the
 * Login scene is registered before a press that leads to it. Two players appear: the default one,
 * known only by device, and user 57, who has an e-mail.
 */
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Tests.Menus;
using Velmor.Platform.Social;
using Velmor.Testing;

namespace Velmor.Game.Tests.Account;

/// <summary>The settings screen's tabs and its account tab: the sign-in offer or the details, log-out and a new name.</summary>
public sealed class SettingsScreenTests
{
    [Theory]
    [InlineData(0, "AccountPanel", "AccountTab")]
    [InlineData(1, "LanguagePanel", "LanguageTab")]
    [InlineData(2, "SoundPanel", "SoundTab")]
    [InlineData(3, "MorePanel", "MoreTab")]
    public void A_tab_shows_its_panel_alone_and_highlights_its_button_alone(int tab, string panel, string button)
    {
        using var game = SettingsRig.Open();
        using var inside = game.Enter();
        // Another tab is pressed first, so that the press under test has to change both the panel
        // and the highlight: SoundTab before the account row, AccountTab before the other three.
        game.Press(tab == 0 ? "SoundTab" : "AccountTab");
        game.Press(button);

        var screen = SettingsRig.Screen(game);
        // The panels list also holds GuestPanel, which is shown along with the account panel for a
        // player without an e-mail. Row 0 therefore expects two names, in the order of that list.
        string[] shown = tab == 0 ? [panel, "GuestPanel"] : [panel];
        Assert.Equal(shown, screen.panels.Where(p => p.ActiveSelf).Select(p => p.Name));
        // A highlight is a child of its tab button, so the button's name is read from the parent.
        Assert.Equal([button], screen.buttonBG.Where(h => h.ActiveSelf).Select(h => h.Transform.Parent!.Object.Name));
    }

    [Fact]
    public void A_device_only_player_is_offered_to_sign_in_and_the_offer_leads_to_the_sign_in_screen_without_a_user()
    {
        using var game = SettingsRig.Open();
        using var inside = game.Enter();
        Assert.Equal(12, GlobalInfo.myProfile.user_id);
        Assert.Equal((true, false), (game.IsShown("AccountPanel/SignInButton"), game.IsShown("LogOutButton")));
        Assert.Equal((true, false), (game.IsShown("GuestPanel"), game.IsShown("AccountDetails")));

        SettingsRig.AllowLogin(game);
        game.Press("AccountPanel/SignInButton");
        game.Frame();

        Assert.Equal("Login", game.Scene.Name);
        Assert.Equal(0, GlobalInfo.myProfile.user_id);
        // The default of -1 tells a stored 0 from a missing key: the sign-in offer has to write
        // the 0.
        Assert.Equal(0, game.Host.Settings.GetInt("userId", -1));
    }

    [Fact]
    public void A_player_with_an_email_sees_the_details_and_logging_out_also_signs_out_of_the_social_network()
    {
        var social = new SignedInSocialLogin();
        using var game = SettingsRig.Open(options: SettingsRig.WithEmail(h => h.Host.Services.Add<ISocialLogin>(social)));
        using var inside = game.Enter();
        Assert.Equal((false, true), (game.IsShown("AccountPanel/SignInButton"), game.IsShown("LogOutButton")));
        Assert.Equal((false, true), (game.IsShown("GuestPanel"), game.IsShown("AccountDetails")));
        Assert.Equal(("marco@velmor.test", "Marco"), (Field(game, "Email").Value, Field(game, "UserName").Value));

        var server = new Uri(game.Config.ServerControllerUrl);
        // The session cookie is put in by hand, so that the missing header after the log-out shows
        // that it was dropped.
        game.Host.Web.Cookies.Store(server, ["velmor.session=marco; path=/; httponly"]);
        SettingsRig.AllowLogin(game);
        game.Press("LogOutButton");
        game.Frame();
        Assert.Null(game.Host.Web.Cookies.HeaderFor(server));

        Assert.Equal("Login", game.Scene.Name);
        Assert.Equal((0, 0), (GlobalInfo.myProfile.user_id, game.Host.Settings.GetInt("userId", -1)));
        Assert.Equal(1, social.SignOuts);
    }

    [Fact]
    public void The_fields_follow_the_profile_each_time_the_screen_is_shown()
    {
        using var game = SettingsRig.Open(options: SettingsRig.WithEmail());
        using var inside = game.Enter();
        game.Press("SubPanelsBack");
        GlobalInfo.myProfile.user_name = "Marco Polo";
        // The e-mail decides between the offer and the details, not the user id: user 57 with an
        // emptied e-mail is shown the guest panel again.
        GlobalInfo.myProfile.email = string.Empty;
        game.Press("SettingsButton");

        Assert.Equal(("", "Marco Polo"), (Field(game, "Email").Value, Field(game, "UserName").Value));
        Assert.True(game.IsShown("GuestPanel"));
        Assert.True(game.IsShown("AccountPanel/SignInButton"));
    }

    public static TheoryData<string, string, int, string, string, string> Names => new()
    {
        // case, typed, the server's status (0: no connection), the answer, then the name shown and the new name's field
        { "accepted", "Bea", 200, "", "Bea", "" },
        { "refused", "Al", 200, "Your name needs 3 to 24 characters.", "Marco", "Al" },
        { "no connection reads as accepted", "Bea", 0, "", "Bea", "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_new_name_is_shown_once_the_server_takes_it_and_a_refusal_shows_its_message(
        string what, string typed, int status, string answer, string userName, string newName)
    {
        var script = MenuScript.Catalogue();
        // The typed name is part of the path, so the first row scripts UpdateUserInfo/57/Bea.
        var path = "UpdateUserInfo/" + SettingsRig.EmailUser + "/" + typed;
        if (status == 0)
        {
            script.FailConnection(path);
        }
        else
        {
            script.Reply(path, answer, status);
        }

        using var game = SettingsRig.Open(script, SettingsRig.WithEmail());
        using var inside = game.Enter();
        game.Type("NewName", typed);
        // Counted before the press, so that profile requests made while the game was opening don't
        // enter the comparison below.
        var infoRequests = script.RequestsFor("GetUserInfo").Count;
        game.Press("ChangeNameButton");
        // In the refused row the field already reads "Al", so only the request count is really
        // waited for. The 0.2 seconds after it give the answer time to reach the notice.
        game.RunUntil(() => script.RequestsFor("UpdateUserInfo").Count == 1 && Field(game, "NewName").Value == newName, what);
        game.Step(0.2);

        Assert.Equal(userName, Field(game, "UserName").Value);
        Assert.Equal(answer, game.TextOf("NoticeText"));
        // The profile follows the server's record, asked again only after an accepted name.
        Assert.Equal(answer.Length == 0 ? infoRequests + 1 : infoRequests, script.RequestsFor("GetUserInfo").Count);
        // Holds for the accepted rows too: the UserName field then shows "Bea" while the profile
        // reads "Marco", so the field is not a mere copy of the profile.
        Assert.Equal("Marco", GlobalInfo.myProfile.user_name);
    }

    [Fact]
    public void An_empty_new_name_sends_nothing_and_a_new_try_clears_the_last_notice()
    {
        var script = MenuScript.Catalogue().Reply("UpdateUserInfo/57/Al", "Your name needs 3 to 24 characters.");
        // The reply for "Alba" waits for SetResult, which leaves room to look at the notice
        // between the press and the answer.
        var held = script.Hold("UpdateUserInfo/57/Alba");
        using var game = SettingsRig.Open(script, SettingsRig.WithEmail());
        using var inside = game.Enter();
        game.Press("ChangeNameButton");
        game.Step(0.5);
        Assert.Empty(script.RequestsFor("UpdateUserInfo"));

        game.Type("NewName", "Al");
        game.Press("ChangeNameButton");
        game.RunUntil(() => game.TextOf("NoticeText").Length > 0, "the refusal");
        // Typing adds to the refused name, which is still in the field: "Al" and "ba" make "Alba",
        // the name whose reply is held.
        game.Type("NewName", "ba");
        game.Press("ChangeNameButton");
        // No answer has arrived yet, so the press itself must have cleared the notice.
        Assert.Equal(string.Empty, game.TextOf("NoticeText"));
        held.SetResult(new Engine.Net.HttpResponseData(200, [], "text/plain"));
        game.RunUntil(() => Field(game, "UserName").Value == "Alba", "the new name");
    }

    private static InputField Field(GameHarness game, string name) => game.Find(name).RequireComponent<InputField>();
}
