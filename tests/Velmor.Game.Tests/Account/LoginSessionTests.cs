/*
 * Checks how a device sign-in and a social sign-in by a player who already holds an access token
 * share GlobalInfo.myProfile.user_id at start-up. Each test registers a LoginSocialDouble in
 * BeforeStart, so the game finds it as it starts, and runs against a scripted server. The theory
 * holds both answers and releases them in either order; the other test leaves the e-mail out of
 * the profile and expects no FBLogin request.
 */
using System.Text;
using Velmor.Engine.Net;
using Velmor.Game.Data;
using Velmor.Game.Tests.Shell;
using Velmor.Platform.Social;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Account;

/// <summary>The game session's side of signing in: a returning social player at start-up, beside the device's sign-in.</summary>
public sealed class LoginSessionTests
{
    private const string Profile = """{"id":"10158","name":"Lucía Prieto","email":"lucia@velmor.test"}""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_device_and_a_returning_social_player_both_sign_in_the_later_answer_sets_the_user_id(bool deviceFirst)
    {
        var script = StartupScript.Healthy().Reply("GetUserInfo/88", StartupScript.UserInfo("Lucía Prieto", "lucia@velmor.test")).Reply("GetTeamData/88", "[]");
        // Holding both endpoints lets the test choose which answer lands last, instead of leaving
        // it to the frame in which each request finishes.
        var device = script.Hold(WireEndpoints.DeviceLogin);
        var social = script.Hold("FBLogin");
        using var game = GameHarness.StartWithScript(script, new HarnessOptions
        {
            BeforeStart = h => h.Host.Services.Add<ISocialLogin>(new LoginSocialDouble(h.Host.MainThread) { HasAccessToken = true, Profile = Profile }),
        });
        game.RunUntil(() => script.RequestsFor("FBLogin").Count == 1, "the returning player's social sign-in");

        (TaskCompletionSource<HttpResponseData> Held, string Id)[] answers = deviceFirst ? [(device, "12"), (social, "88")] : [(social, "88"), (device, "12")];
        foreach (var (held, id) in answers)
        {
            // Waiting for each id before releasing the next answer fixes the order: with
            // deviceFirst the id becomes 12 and then 88, otherwise 88 and then 12.
            held.SetResult(new HttpResponseData(200, Encoding.UTF8.GetBytes(id), "text/plain"));
            game.RunUntil(() => GlobalInfo.myProfile.user_id == int.Parse(id, System.Globalization.CultureInfo.InvariantCulture), "user " + id);
        }

        // The extra time lets late follow-up work run, so the settled id is checked.
        game.Step(0.2);
        Assert.Equal(deviceFirst ? 88 : 12, game.Read(() => GlobalInfo.myProfile.user_id));
        // Only the social sign-in is remembered; a device is signed in again at every start.
        Assert.Equal(88, game.Host.Settings.GetInt("userId"));
    }

    [Fact]
    public void A_returning_social_player_whose_profile_has_no_email_is_left_to_the_device_sign_in()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy(), new HarnessOptions
        {
            BeforeStart = h => h.Host.Services.Add<ISocialLogin>(new LoginSocialDouble(h.Host.MainThread) { HasAccessToken = true, Profile = """{"id":"10158","name":"Lucía Prieto"}""" }),
        });
        game.RunUntilScene("MainMenu");

        Assert.Empty(game.Script!.RequestsFor("FBLogin"));
        Assert.Equal((12, "Ana"), game.Read(() => (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name)));
    }
}
