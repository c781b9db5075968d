using System.Collections;
using Velmor.Engine.Hosting;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Game.Shell;
using Velmor.Wire;

namespace Velmor.Game.Data.Server;

/// <summary>
/// The game's client of its own server, alive for the whole run. Every request runs as a coroutine of
/// this component, so it outlives scene changes; each operation returns it for callers that wait.
/// Failures reach callers only as a missing callback or an empty answer, as each operation says.
/// </summary>
public sealed class DataManager : Component
{
    /// <summary>The only scene whose failed generic requests tell the player there is no connection.</summary>
    public const string GameSceneName = "Game";

    private readonly ServerRequests server;
    private readonly AccountRequests account;
    private readonly TeamRequests teams;
    private readonly PlayRequests play;
    private readonly ContentRequests content;

    public DataManager()
    {
        server = new ServerRequests(this);
        teams = new TeamRequests(this, server);
        account = new AccountRequests(this, server, teams);
        play = new PlayRequests(this, server);
        content = new ContentRequests(this, server);
    }

    private static readonly InstanceSlot<DataManager> Slot = new();

    public static DataManager? Instance => Slot.Current;

    /// <summary>How many of the nine start-up loads are still running (for tools; the game never waits on them).</summary>
    public int StartupLoadsRunning => content.StartupLoadsRunning;

    /// <summary>Base address of the server API; every endpoint name is appended to it.</summary>
    public string Server_Controller_Url { get; private set; } = string.Empty;

    /// <summary>Base address of the asset server.</summary>
    public string Json_Path { get; private set; } = string.Empty;

    /// <summary>GET of any endpoint, <paramref name="url"/> being its path; the callback runs on success only.</summary>
    public Coroutine GetData(string url, Action<string>? callback = null) => StartCoroutine(Fetch(url, callback));

    public Coroutine GetGlobalInfo(Action<string> callback) =>
        StartCoroutine(ServerRequests.OnSuccess(server.Get(WireEndpoints.GetGlobalInfo), callback));

    /// <summary>Signs in by device, then fetches the user's info; ends when that has ended.</summary>
    public Coroutine DeviceLogin() => StartCoroutine(account.DeviceLogin());

    /// <summary>Signs in with the social sign-in's access token (<see cref="Platform.Social.ISocialLogin.AccessToken"/>); the callback runs on success only.</summary>
    public Coroutine FBLogin(string username, string email, Action<string> callback) =>
        StartCoroutine(account.FBLogin(username, email, callback));

    /// <summary>Refreshes the teams alongside, and fills the profile from the user's info.</summary>
    public Coroutine GetUserInfo() => StartCoroutine(account.GetUserInfo());

    public Coroutine UpdateUserInfo(string newName, Action<string> callback) =>
        StartCoroutine(account.UpdateUserInfo(newName, callback));

    public Coroutine GetTeamData() => StartCoroutine(teams.GetTeamData());

    /// <summary>Creates a team of the addresses; the reply's first comma-separated field is the new team's id.</summary>
    public Coroutine AddTeam(IReadOnlyList<string> emails, string teamName, Action<ServerReply> callback) =>
        StartCoroutine(teams.AddTeam(emails, teamName, callback));

    /// <summary>Renames the team and adds or takes out the addresses as each one says.</summary>
    public Coroutine UpdateTeam(int teamId, IReadOnlyList<TeamAddress> addresses, string teamName, Action<ServerReply> callback) =>
        StartCoroutine(teams.UpdateTeam(teamId, addresses, teamName, callback));

    public Coroutine LeaveTeam(int teamId, Action<ServerReply> callback) => StartCoroutine(teams.LeaveTeam(teamId, callback));

    /// <summary>The answer is "0" when no account has the address, else the account's user name; empty after a failure.</summary>
    public Coroutine CheckAccount(string email, Action<string> callback) =>
        StartCoroutine(account.CheckAccount(email, callback));

    public Coroutine GetActiveGames(string email, int id_chapter, Action<string> callback) =>
        StartCoroutine(play.GetActiveGames(email, id_chapter, callback));

    public Coroutine UpdateGameLevel(int id_game, int level_index) => StartCoroutine(play.UpdateGameLevel(id_game, level_index));

    /// <summary>The level's answer, handed on 3 real seconds after it arrived, on success only.</summary>
    public Coroutine GetLevelData(int id_chapter, int level_index, Action<string> callback) =>
        StartCoroutine(play.GetLevelData(id_chapter, level_index, callback));

    /// <summary>Replaces <paramref name="item"/>'s pages with those of the answer.</summary>
    public Coroutine GetItemSheetData(int id_level, Item item) => StartCoroutine(play.GetItemSheetData(id_level, item));

    /// <summary>Creates a game of the chapter for the team (0: the player alone).</summary>
    public Coroutine SendInvite(int chapterId, int teamId, Action<string> callback) =>
        StartCoroutine(play.SendInvite(chapterId, teamId, callback));

    public Coroutine GetPrize(int position, Action<string> callback) => StartCoroutine(play.GetPrize(position, callback));

    /// <summary>Fetches the story's language file (English when the current language has none) for the game session.</summary>
    public Coroutine LoadStoryJsonData(int id_story) =>
        StartCoroutine(content.LoadStoryJsonData(id_story, text => Session.GameManager.Instance?.ParseStoryLangData(text)));

    /// <summary>Downloads and keeps the current chapter's target database.</summary>
    public Coroutine GetTargetDB(int id_story) => StartCoroutine(content.GetTargetDB(id_story));

    protected override void Awake()
    {
        Slot.Claim(this);
        var config = Host.Services.Get<GameConfig>();
        Server_Controller_Url = config.ServerControllerUrl;
        Json_Path = config.JsonPath;
        content.LoadDataFromServer();
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    private IEnumerator Fetch(string url, Action<string>? callback)
    {
        var request = server.Get(url);
        yield return request;
        if (request.Succeeded)
        {
            callback?.Invoke(request.Text);
        }
        else
        {
            ReportNoConnection();
        }
    }

    /// <summary>A request of the game scene that failed tells the player there is no connection.</summary>
    internal void ReportNoConnection()
    {
        if (Host.Scenes.Active.Name == GameSceneName)
        {
            Host.Scenes.Active.FindComponents<INoConnectionNotice>().FirstOrDefault()?.ShowNoConnection();
        }
    }
}
