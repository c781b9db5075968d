/*
 * Checks device login and the user info request by running them through a ServerRig whose server
 * gives prepared answers, then looking at the shared GlobalInfo.myProfile, the requests sent, the
 * scene and the log. A test scripts the server first, then starts the request and lets the rig
 * finish it. Tests that depend on the scene call UseScene before anything else, because it
 * replaces the rig together with whatever was prepared on it.
 */
using System.Text.Json.Nodes;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Shell;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Records;
using static Velmor.Game.Tests.Data.JsonRecord;

namespace Velmor.Game.Tests.Data;

public sealed class AccountRequestTests : IDisposable
{
    private static readonly string UserInfo = Answer(new UserInfoAnswer([new UserInfoEntry("Ana", "ana@velmor.test", 1)]));

    /// <summary>
    /// Pairs an outcome with a body; no row yields a usable user. The last row carries a good name
    /// and email, so it shows that one missing field rejects the whole record, leaving even the
    /// readable fields unapplied.
    /// </summary>
    public static TheoryData<string, string> UnreadableUserInfo => new()
    {
        { "down", "" },
        { "500", "Server error" },
        { "ok", "" },
        { "ok", "{}" },
        { "ok", Answer(new UserInfoAnswer([])) },
        // No "is_tester".
        {
            "ok",
            new JsonObject { [WireFields.UserInfo] = new JsonArray(new JsonObject { [WireFields.Username] = "Ana", [WireFields.Email] = "ana@velmor.test" }) }.ToJsonString()
        },
    };

    private ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Device_login_stores_the_user_id_then_fetches_the_users_info_and_teams()
    {
        // Zeroed first, so the 57 checked below can only come from the login answer.
        GlobalInfo.myProfile.user_id = 0;
        rig.Server.Reply("DeviceLogin", "57");
        rig.Server.Reply("GetTeamData/57", "[]");
        // Held back so the login can be seen still unfinished while this answer is outstanding;
        // SetResult below releases it.
        var info = rig.Server.Hold("GetUserInfo/57");

        var login = rig.Data.DeviceLogin();
        rig.Engine.RunUntil(() => rig.Server.RequestsFor("GetUserInfo").Count == 1, "the user info request");
        Assert.False(login.IsFinished);
        info.SetResult(ServerRig.Ok(UserInfo));
        rig.Finish(login);

        var profile = GlobalInfo.myProfile;
        Assert.Equal((57, "Ana", "ana@velmor.test", 1), (profile.user_id, profile.user_name, profile.email, profile.is_tester));
        var sent = rig.Sent.Select(r => r.Url.AbsolutePath.Split("myapp/")[1]).ToList();
        Assert.Equal("DeviceLogin", sent[0]);
        // Sorted before comparing, so the test does not depend on which of the two follow-up
        // requests leaves first.
        Assert.Equal(["GetTeamData/57", "GetUserInfo/57"], sent.Skip(1).Order());
        Assert.Equal(["device_id=" + rig.Engine.Device.UniqueIdentifier], rig.Sent[0].FormPairs());
    }

    /// <summary>
    /// The 500 row has a readable id in its body, yet 57 must not reach the profile. DeviceLogin
    /// being the sole request sent shows that the user info and team requests wait for a successful
    /// login.
    /// </summary>
    [Theory]
    [InlineData("down", "")]
    [InlineData("500", "57")]
    [InlineData("ok", "no id")]
    public void A_failed_device_login_changes_nothing(string outcome, string answer)
    {
        GlobalInfo.myProfile.user_id = 0;
        rig.AnswerAll(outcome, answer);
        rig.Finish(rig.Data.DeviceLogin());

        Assert.Equal(0, GlobalInfo.myProfile.user_id);
        Assert.Equal(["DeviceLogin"], rig.Sent.Select(r => r.Url.Segments[^1]));
    }

    /// <summary>
    /// Started in Login, the request leads to MainMenu; started in Settings, it stays there.
    /// </summary>
    [Theory]
    [InlineData("Login", "MainMenu")]
    [InlineData("Settings", "Settings")]
    public void User_info_fills_the_profile_names_the_player_and_leaves_the_login_scene(string scene, string sceneAfter)
    {
        UseScene(scene);
        rig.Server.Reply("GetUserInfo/57", UserInfo);
        rig.Server.Reply("GetTeamData/57", "[]");
        var loading = ShowLoading();

        rig.Finish(rig.Data.GetUserInfo());
        rig.Engine.Frame();

        Assert.Equal(("Ana", "ana@velmor.test", 1), (GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.email, GlobalInfo.myProfile.is_tester));
        Assert.Equal("Ana", rig.Engine.Rooms.NickName);
        Assert.False(loading.ActiveSelf);
        Assert.Equal(sceneAfter, rig.Engine.Scene.Name);
        Assert.Single(rig.Server.RequestsFor("GetTeamData"));
    }

    [Theory]
    [MemberData(nameof(UnreadableUserInfo))]
    public void Unreadable_user_info_keeps_the_profile_and_the_scene_but_hides_the_loading(string outcome, string answer)
    {
        UseScene("Login");
        GlobalInfo.myProfile.user_name = "Old";
        GlobalInfo.myProfile.email = "old@velmor.test";
        rig.Engine.Rooms.NickName = "Old";
        rig.AnswerAll(outcome, answer);
        var loading = ShowLoading();

        rig.Finish(rig.Data.GetUserInfo());
        rig.Engine.Frame();

        Assert.Equal(("Old", "old@velmor.test", 0), (GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.email, GlobalInfo.myProfile.is_tester));
        Assert.Equal("Old", rig.Engine.Rooms.NickName);
        Assert.False(loading.ActiveSelf);
        Assert.Equal("Login", rig.Engine.Scene.Name);
        // Expected for failed requests too, not just for bodies that fail to parse.
        Assert.Contains(rig.Engine.Logs.Entries, e => e.Text.StartsWith("<color=red>GetUserInfo could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Disposes the old rig before building the next one, and stores the new one in the field so
    /// that Dispose releases it after the test.
    /// </summary>
    private void UseScene(string name)
    {
        rig.Dispose();
        rig = new ServerRig(name, scene => UiBuilder.Canvas(scene));
    }

    /// <summary>The loading indicator as the screens show it before a sign-in.</summary>
    private SceneObject ShowLoading()
    {
        // The template has to be set before ShowLoading, which uses it to build the indicator
        // under a canvas. IsType also fails on null, so a test cannot go on without an indicator
        // to watch.
        var loading = rig.Holder.AddComponent<LoadingManager>();
        loading.LoadingTemplate = canvas => canvas.Scene.CreateObject("Loading", canvas);
        loading.ShowLoading();
        return Assert.IsType<SceneObject>(loading.Loading);
    }
}
