/*
 * Turns a device or social sign-in into a filled player profile, as coroutines that DataManager
 * starts. Device sign-in stores the user id in the shared GlobalInfo.myProfile and then runs the
 * profile fetch, which builds its path from that id, so the id must be set first. Social sign-in
 * only hands the answer's text to its callback and leaves the profile alone.
 */
using System.Collections;
using Velmor.Game.Data.Reading;
using Velmor.Game.Shell;
using Velmor.Platform.Device;
using Velmor.Platform.Rooms;
using Velmor.Platform.Social;
using Velmor.Wire;

namespace Velmor.Game.Data.Server;

/// <summary>Sign-in and the profile: device and social login, the user's info and name, account checks.</summary>
internal sealed class AccountRequests(DataManager owner, ServerRequests server, TeamRequests teams)
{
    public const string LoginScene = "Login";
    public const string MainMenuScene = "MainMenu";

    public IEnumerator DeviceLogin()
    {
        var deviceId = owner.Host.Services.Get<IDevice>().UniqueIdentifier;
        var request = server.Post(WireEndpoints.DeviceLogin, (WireForms.DeviceId, deviceId));
        yield return request;
        if (!request.Succeeded)
        {
            yield break;
        }

        // Surrounding spaces and a sign are accepted, so " 42" gives 42, while "4,2" or an empty
        // text is logged and leaves the old id in place.
        if (!ServerNumber.TryInt(request.Text, out var userId))
        {
            owner.Log.Error($"<color=red>DeviceLogin answered \"{request.Text}\", not a user id</color>");
            yield break;
        }

        GlobalInfo.myProfile.user_id = userId;
        yield return GetUserInfo();
    }

    /// <summary>The names go as the social profile gave them; the sign-in's access token is what the server believes.</summary>
    public IEnumerator FBLogin(string username, string email, Action<string> callback)
    {
        var accessToken = owner.Host.Services.Get<ISocialLogin>().AccessToken ?? string.Empty;
        var request = server.Post(WireEndpoints.FBLogin, (WireForms.Username, username), (WireForms.Email, email), (WireForms.AccessToken, accessToken));
        yield return request;
        if (request.Succeeded)
        {
            callback(request.Text);
        }
        else
        {
            owner.Log.Error("FBLogin: " + request.Error);
        }
    }

    public IEnumerator GetUserInfo()
    {
        // Started without being yielded, so the teams load in parallel and may still be loading
        // when this coroutine ends.
        owner.StartCoroutine(teams.GetTeamData());
        var request = server.Get(ServerPath.Build(WireEndpoints.GetUserInfo, GlobalInfo.myProfile.user_id));
        yield return request;
        // Hidden before the answer is judged, so a failed request does not leave the loading
        // display up.
        LoadingManager.Hide();
        // Read also after a failure: the empty answer then fails to read and the profile stays as it was.
        if (!ServerAnswer.TryRead(request.Text, WireEndpoints.GetUserInfo, owner.Log, root => SetProfile(PlayerReader.ReadUserInfo(new JsonFields(root)))))
        {
            yield break;
        }

        owner.Host.Services.Get<IRoomsClient>().NickName = GlobalInfo.myProfile.user_name;
        // Only the login scene moves on; a refresh from any other scene leaves the player there.
        if (owner.Host.Scenes.Active.Name == LoginScene)
        {
            owner.Host.Scenes.LoadScene(MainMenuScene);
        }
    }

    /// <summary>
    /// The name travels as one escaped path segment, "Ann Lee" as "Ann%20Lee"; the local profile is
    /// not changed here.
    /// </summary>
    public IEnumerator UpdateUserInfo(string newName, Action<string> callback) =>
        ServerRequests.Always(server.Get(ServerPath.Build(WireEndpoints.UpdateUserInfo, GlobalInfo.myProfile.user_id, newName)), callback);

    public IEnumerator CheckAccount(string email, Action<string> callback) =>
        ServerRequests.Always(server.Post(WireEndpoints.CheckHasAccount, (WireForms.Email, email)), callback);

    /// <summary>
    /// Runs only once all three fields have been read, so a bad answer cannot leave the profile
    /// half updated.
    /// </summary>
    private static void SetProfile(UserInfo info)
    {
        var profile = GlobalInfo.myProfile;
        profile.user_name = info.UserName;
        profile.email = info.Email;
        profile.is_tester = info.IsTester;
    }
}
