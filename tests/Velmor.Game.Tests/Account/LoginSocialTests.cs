/*
 * Presses the sign-in screen's social and device buttons through LoginRig, then checks the scene,
 * the loading cover, the requests and the stored user id. The way the screen is opened decides the
 * case: through the menu's stamp the user id is 0, while loading the scene directly keeps 12, and
 * with an id set the social button sends no FBLogin request. The profile and outcome are set
 * before the press, because the double hands them over when its queued callbacks run.
 */
using Velmor.Game.Data;
using Velmor.Game.Shell;
using Velmor.Game.Tests.Shell;
using Velmor.Platform.Social;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Account;

/// <summary>The sign-in screen's other ways: the social network, and playing by device alone.</summary>
public sealed class LoginSocialTests
{
    private const string FBLogin = "FBLogin";
    private const string Profile = """{"id":"10158","name":"Lucía Prieto","email":"lucia@velmor.test"}""";

    [Fact]
    public void The_menus_login_stamp_opens_the_sign_in_screen_with_the_device_id_let_go()
    {
        using var rig = LoginRig.Open(throughStamp: true);

        Assert.Equal("Login", rig.Game.Scene.Name);
        Assert.Equal(["LoginPanel"], rig.Forms);
        Assert.Equal(0, rig.Game.Read(() => GlobalInfo.myProfile.user_id));
    }

    [Fact]
    public void A_social_sign_in_of_a_signed_out_player_asks_for_the_profile_and_email_and_signs_in_with_them()
    {
        using var rig = LoginRig.Open(throughStamp: true);
        rig.Social.Profile = Profile;
        // FBLogin answers with the bare user id, and the requests that follow carry it in their
        // paths, so user 88 needs replies of its own.
        rig.Script.Reply(FBLogin, "88").Reply("GetUserInfo/88", StartupScript.UserInfo("Lucía Prieto", "lucia@velmor.test")).Reply("GetTeamData/88", "[]");
        rig.Game.Press("SocialLoginButton");
        Assert.True(rig.Loading);
        rig.Game.RunUntilScene("MainMenu");

        Assert.Equal([["public_profile", "email"]], rig.Social.SignIns);
        Assert.Equal(["me?fields=id,name,email"], rig.Social.Queries);
        // The comparison covers the order of the pairs too. The token is the double's, which is
        // null until the sign-in has succeeded.
        Assert.Equal(["username=Lucía Prieto", "email=lucia@velmor.test", "access_token=social-token"], rig.Script.RequestsFor(FBLogin).Single().FormPairs());
        Assert.Equal(88, rig.Game.Read(() => GlobalInfo.myProfile.user_id));
        Assert.Equal(88, rig.Game.Host.Settings.GetInt("userId"));
    }

    [Fact]
    public void A_social_sign_in_while_a_user_id_is_set_updates_the_name_and_email_only()
    {
        using var rig = LoginRig.Open();
        rig.Social.Profile = Profile;
        rig.Game.Press("SocialLoginButton");
        // The device's user has no e-mail, so a non-empty one shows that the social profile has
        // arrived.
        rig.Game.RunUntil(() => GlobalInfo.myProfile.email.Length > 0, "the social profile");
        // An unwanted request or scene change gets time to appear before the checks that there was
        // none.
        rig.Game.Step(0.2);

        Assert.Equal((12, "Lucía Prieto", "lucia@velmor.test"), rig.Game.Read(() => (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.email)));
        Assert.Empty(rig.Script.RequestsFor(FBLogin));
        Assert.False(rig.Game.Host.Settings.HasKey("userId"));
        Assert.Equal("Login", rig.Game.Scene.Name);
    }

    /// <summary>
    /// Either an error or a cancellation alone leaves the double signed out. The last argument is
    /// the part of the log line expected for that case.
    /// </summary>
    [Theory]
    [InlineData("The provider refused the application", false, "The provider refused the application")]
    [InlineData(null, true, "not signed in")]
    public void A_social_sign_in_that_fails_or_is_cancelled_is_logged_and_the_screen_stays(string? error, bool cancelled, string logged)
    {
        using var rig = LoginRig.Open(throughStamp: true);
        rig.Social.Outcome = new SocialSignInResult(error, cancelled);
        rig.Game.Press("SocialLoginButton");
        rig.Game.Step(0.1);

        Assert.Contains(rig.Game.Logs.Lines, line => line.Contains(logged, StringComparison.Ordinal));
        // The profile is asked for only after a successful sign-in, so a refused or cancelled one
        // leaves no query.
        Assert.Empty(rig.Social.Queries);
        Assert.False(rig.Loading);
        Assert.Null(rig.Notice);
        Assert.Equal(["LoginPanel"], rig.Forms);
    }

    [Fact]
    public void A_social_profile_without_an_email_ends_without_a_sign_in_and_tells_the_player()
    {
        using var rig = LoginRig.Open(LanguageChoice.French, throughStamp: true);
        rig.Social.Profile = """{"id":"10158","name":"Lucía Prieto"}""";
        rig.Game.Press("SocialLoginButton");
        rig.Game.Step(0.1);

        Assert.Empty(rig.Script.RequestsFor(FBLogin));
        Assert.Equal(0, rig.Game.Read(() => GlobalInfo.myProfile.user_id));
        Assert.False(rig.Loading);
        // The screen was opened in French, so this match also shows that the notice comes from the
        // player's dictionary.
        Assert.Equal(rig.TextOf("login.social_no_email"), rig.Notice);
    }

    [Fact]
    public void A_failed_social_sign_in_request_is_logged_and_the_sign_in_does_not_complete()
    {
        using var rig = LoginRig.Open(throughStamp: true);
        rig.Social.Profile = Profile;
        rig.Script.FailConnection(FBLogin);
        rig.Game.Press("SocialLoginButton");
        rig.Game.RunUntil(() => rig.Script.RequestsFor(FBLogin).Count == 1, "the social sign-in request");
        rig.Game.Step(0.1);

        Assert.Contains(rig.Game.Logs.Lines, line => line.Contains("FBLogin: ", StringComparison.Ordinal));
        Assert.Equal(0, rig.Game.Read(() => GlobalInfo.myProfile.user_id));
        Assert.Equal("Login", rig.Game.Scene.Name);
        // The loading cover is still up after a failed request, unlike after a refusal, a
        // cancellation or a profile without an e-mail.
        Assert.True(rig.Loading);
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 0)]
    public void Playing_without_an_account_signs_in_by_device_and_opens_the_menu_even_when_that_fails(bool deviceAnswers, int userId)
    {
        using var rig = LoginRig.Open(throughStamp: true);
        if (!deviceAnswers)
        {
            // The failure is scripted only after the rig has opened, because LoginRig.Open itself
            // waits for a device sign-in to set a user id and would not get past that wait.
            rig.Script.FailConnection(WireEndpoints.DeviceLogin);
        }

        // Start-up has already signed in by device, so the count is taken before the press and
        // exactly one more request is expected.
        var deviceSignIns = rig.Script.RequestsFor(WireEndpoints.DeviceLogin).Count;
        rig.Game.Press("WithoutLoginButton");
        rig.Game.RunUntilScene("MainMenu");

        Assert.Equal(deviceSignIns + 1, rig.Script.RequestsFor(WireEndpoints.DeviceLogin).Count);
        Assert.Equal(userId, rig.Game.Read(() => GlobalInfo.myProfile.user_id));
        Assert.False(rig.Game.Host.Settings.HasKey("userId"));
        Assert.False(rig.Loading);
    }
}
