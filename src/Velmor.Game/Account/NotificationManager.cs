using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Core;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Menus.Stories;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Scenes;
using Velmor.Platform.Push;
using Velmor.Wire;
using Velmor.Wire.Push;

namespace Velmor.Game.Account;

/// <summary>
/// Push messages, for the whole run: gives the server the device's registration token under the player's
/// user id, and takes any message as a sign that the player's teams or games changed, so the teams and the
/// open chapter screen are fetched again. What a message says is not read.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string TokenLogLine = "Received Registration Token";
    public const string MessageLogLine = "Received a new message from: ";

    /// <summary>Real seconds between a message and the rebuild of the teams screen, for the teams to arrive first.</summary>
    public const double TeamRefreshDelaySeconds = 2;

    private IPushMessaging? subscribed;

    public void OnTokenReceived(string token)
    {
        Log.Info(TokenLogLine);
        var profile = GlobalInfo.myProfile;
        profile.device_id = token;
        // Elsewhere the main menu sends it when it starts.
        if (Host.Scenes.Active.Name == MainMenuScene.SceneName)
        {
            DataManager.Instance?.GetData(ServerPath.Build(WireEndpoints.RegistDevice, profile.user_id, token));
        }
    }

    public void OnMessageReceived(PushMessage message)
    {
        Log.Info(MessageLogLine + message.From);
        DataManager.Instance?.GetTeamData();
        StartCoroutine(RefreshTeam());
        if (Host.Scenes.Active.FindComponents<ChapterSelector>().FirstOrDefault() is { story_id: not 0 } chapters)
        {
            chapters.menu?.OnSelectStory(chapters.story_id);
        }
    }

    protected override void Start()
    {
        var push = Host.Services.Get<IPushMessaging>();
        _ = CheckDependencies(push, Host.MainThread);
    }

    protected override void OnDestroy()
    {
        if (subscribed is { } push)
        {
            push.TokenReceived -= OnTokenReceived;
            push.MessageReceived -= OnMessageReceived;
        }
    }

    private async Task CheckDependencies(IPushMessaging push, MainThreadQueue mainThread)
    {
        var status = await push.CheckDependenciesAsync().ConfigureAwait(false);
        // The check may end on a worker thread; the handlers belong to the main thread.
        mainThread.Post(() => OnDependenciesChecked(push, status));
    }

    private void OnDependenciesChecked(IPushMessaging push, PushDependencyStatus status)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (status != PushDependencyStatus.Available)
        {
            Log.Error($"<color=red>Could not resolve all push messaging dependencies: {status}</color>");
            return;
        }

        push.TokenRegistrationOnInitEnabled = true;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
        subscribed = push;
    }

    private static IEnumerator RefreshTeam()
    {
        yield return Wait.Realtime(TeamRefreshDelaySeconds);
        TeamManager.Instance?.ShowTeams();
    }
}
