/*
 * Checks which sign-in runs when a player with a social account returns, and what the server's
 * answer does to the profile and the stored user id. The first two tests register a
 * ScriptedSocialLogin in BeforeStart, so it is there when start-up looks for it. The last two skip
 * the social service and hand an answer straight to OnLoginSuccess.
 */
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Game.Tests.Shell;
using Velmor.Platform.Social;
using Velmor.Testing;

namespace Velmor.Game.Tests.Session;

public sealed class SocialRestoreTests
{
    private const string Identity = """{"id":"10158","name":"Lucía Prieto","email":"lucia@velmor.test"}""";
    private const string AccessToken = "token-of-lucia";

    [Fact]
    public void A_returning_social_player_who_has_a_user_id_is_not_signed_in_again()
    {
        var script = StartupScript.Healthy();
        using var game = GameHarness.StartWithScript(script, new HarnessOptions
        {
            BeforeStart = h =>
            {
                // The stored id is what makes both the social and the device sign-in unnecessary.
                h.Host.Settings.SetInt("userId", 57);
                h.Host.Services.Add<ISocialLogin>(new ScriptedSocialLogin(h.Host.MainThread, AccessToken, Identity));
            },
        });
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");
        Assert.Empty(script.RequestsFor("FBLogin"));
        Assert.Empty(script.RequestsFor("DeviceLogin"));
        Assert.Equal(57, GlobalInfo.myProfile.user_id);
    }

    [Fact]
    public void A_returning_social_player_without_a_user_id_signs_in_with_the_social_token_and_its_names()
    {
        var script = StartupScript.Healthy().Reply("FBLogin", "88").Reply("GetUserInfo/88", StartupScript.UserInfo("Lucía Prieto", "lucia@velmor.test")).Reply("GetTeamData/88", "[]");
        // The device sign-in is still on its way when the social service reports in.
        script.Hold("DeviceLogin");
        using var game = GameHarness.StartWithScript(script, new HarnessOptions
        {
            BeforeStart = h => h.Host.Services.Add<ISocialLogin>(new ScriptedSocialLogin(h.Host.MainThread, AccessToken, Identity)),
        });
        using var inside = game.Enter();
        game.RunUntil(() => script.RequestsFor("FBLogin").Count == 1, "the social sign-in");
        // Name and email come from the Identity JSON and the token from the login itself; the
        // order of the pairs is checked too.
        Assert.Equal(["username=Lucía Prieto", "email=lucia@velmor.test", "access_token=" + AccessToken], script.RequestsFor("FBLogin").Single().FormPairs());
        game.RunUntil(() => GlobalInfo.myProfile.user_id == 88, "the social user's id");
        // Storing the id lets the next start take the path of the test above, without signing in.
        Assert.Equal(88, game.Host.Settings.GetInt("userId"));
    }

    [Fact]
    public void A_completed_sign_in_takes_the_servers_id_fetches_the_profile_and_remembers_it()
    {
        var script = StartupScript.Healthy().Reply("GetUserInfo/88", StartupScript.UserInfo("Lucía", "lucia@velmor.test")).Reply("GetTeamData/88", "[]");
        using var game = GameHarness.StartWithScript(script);
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");

        GameManager.Instance!.OnLoginSuccess("88");
        // The name arrives with the GetUserInfo/88 reply, so waiting for it shows that the profile
        // was fetched.
        game.RunUntil(() => GlobalInfo.myProfile.user_name == "Lucía", "the user info of 88");
        Assert.Equal(88, game.Host.Settings.GetInt("userId"));
    }

    [Fact]
    public void A_sign_in_answer_that_is_not_an_id_changes_nothing()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy());
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");
        // Start-up has already signed the device in, so the id to preserve is read here rather
        // than assumed to be zero.
        var before = GlobalInfo.myProfile.user_id;
        GameManager.Instance!.OnLoginSuccess("<html>");
        Assert.Equal(before, GlobalInfo.myProfile.user_id);
        // The device sign-in does not store its id either, so the key must still be absent.
        Assert.False(game.Host.Settings.HasKey("userId"));
    }
}
