using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Shell;
using Velmor.Platform.Device;
using Velmor.Platform.Location;
using Velmor.Platform.Rooms;
using Velmor.Platform.Social;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Session;

/// <summary>
/// The game session: lives for the whole run and carries which chapter, team, game and level are
/// being played from scene to scene.
/// </summary>
public sealed class GameManager : Component, IGameSessionIds
{
    public int currentChapterId;
    public int teamLevel;
    public int currentLevel;
    public int currentTeamId;
    public int currentGameId;
    public int chapterPlayingTime;
    public StoryLangData storyLangData = new();
    public bool chapterCompleted;
    public bool isSupport;
    public int clueLevel = -1;
    public int levelCount;

    private static readonly InstanceSlot<GameManager> Slot = new();

    private Coroutine? targetDbDownload;

    public static GameManager? Instance => Slot.Current;

    public int CurrentGameId => currentGameId;

    public int CurrentChapterId => currentChapterId;

    public const string GameSceneName = "Game";

    /// <summary>Pause before asking the service again after it refused, so a refusing service is not flooded.</summary>
    public const double RetryDelaySeconds = 1;
    public const string NotConnectedNotice = "Cannot connect server. Please try after a while.";

    private IRoomsClient Rooms => Host.Services.Get<IRoomsClient>();

    /// <summary>A captain invites the team: the session is set and the team's room entered; no scene is loaded yet.</summary>
    public void CreateGame(int id_team, int id_chapter)
    {
        if (!EnsureConnected())
        {
            return;
        }

        currentTeamId = id_team;
        currentChapterId = id_chapter;
        teamLevel = 0;
        EnterRoom();
    }

    /// <summary>A member joins an invitation; the scene loads later, once the server says the game has started.</summary>
    public void JoinGame(Data.Game game, int id_chapter)
    {
        if (!EnsureConnected())
        {
            return;
        }

        currentChapterId = id_chapter;
        teamLevel = game.level_index;
        currentTeamId = game.id_team;
        currentGameId = game.id_game;
        EnterRoom();
    }

    /// <summary>Starts or resumes a game (also from a scanned join code) and loads its scene.</summary>
    public void StartGame(int id_team, int id_chapter, int level, int id_game)
    {
        if (!EnsureConnected())
        {
            return;
        }

        currentTeamId = id_team;
        currentChapterId = id_chapter;
        teamLevel = level;
        currentGameId = id_game;
        if (!Rooms.InRoom)
        {
            EnterRoom();
        }

        LoadGameScene();
    }

    /// <summary>Starts the chapter's downloads and the level count without waiting, then loads the game at the team's level.</summary>
    public void LoadGameScene()
    {
        if (GlobalInfo.chapterData.TryGetValue(currentChapterId, out var chapter) && DataManager.Instance is { } data)
        {
            targetDbDownload = data.GetTargetDB(chapter.id_story);
            StartCoroutine(LoadStoryLanguage(data, chapter.id_story));

            // A phone is wherever its player stands; the desktop's stand-in starts at the chapter's meeting point.
            Host.Services.TryGet<IPlayerPlacement>()?.PlaceIfUnset(new GeoPoint(chapter.chapter_lat, chapter.chapter_long));
            data.GetData(ServerPath.Build(WireEndpoints.GetLevelCount, currentChapterId), OnLevelCount);
        }
        else
        {
            Log.Error($"<color=red>Chapter {currentChapterId} is not in the catalogue</color>");
        }

        chapterCompleted = false;
        currentLevel = teamLevel;
        Host.Scenes.LoadScene(GameSceneName);
    }

    /// <summary>
    /// The current level is over: on to the next one (moving the server's record forward only when this phone
    /// takes the team further), or, after the last, the chapter is finished and the menu reports it.
    /// </summary>
    public void NextLevel()
    {
        if (currentLevel < levelCount - 1)
        {
            currentLevel++;
            if (teamLevel < currentLevel)
            {
                teamLevel = currentLevel;
                DataManager.Instance?.UpdateGameLevel(currentGameId, currentLevel);
            }

            Host.Scenes.LoadScene(GameSceneName);
            return;
        }

        DataManager.Instance?.GetData(ServerPath.Build(WireEndpoints.FinishGame, currentGameId), OnChapterFinished);
    }

    /// <summary>The level controller reads the story's dictionaries, so it waits while they are on their way.</summary>
    public bool IsStoryLangLoading { get; private set; }

    /// <summary>The level's image targets are activated from the chapter's target database, so they wait while it is on its way.</summary>
    public bool IsTargetDbLoading => targetDbDownload is { IsFinished: false };

    private IEnumerator LoadStoryLanguage(DataManager data, int id_story)
    {
        IsStoryLangLoading = true;
        yield return data.LoadStoryJsonData(id_story);
        IsStoryLangLoading = false;
    }

    private void OnLevelCount(string text)
    {
        Log.Info("Level Count: " + text);
        if (ServerNumber.TryInt(text.Trim(), out var count))
        {
            levelCount = count;
        }
    }

    private void OnChapterFinished(string text)
    {
        Log.Info("Chapter playing time: " + text);
        if (ServerNumber.TryInt(text.Trim(), out var seconds))
        {
            chapterPlayingTime = seconds;
        }

        chapterCompleted = true;
        Host.Scenes.LoadScene(Scenes.MainMenuScene.SceneName);
    }

    /// <summary>Not connected: say so in the log and on screen, and try to connect again; nothing else changes.</summary>
    private bool EnsureConnected()
    {
        var rooms = Rooms;
        if (rooms.IsConnected)
        {
            return true;
        }

        Log.Error("Not connected. Check console output. Detailed connection state: " + rooms.DetailedState + " Server: " + rooms.ServerAddress);
        if (Host.Scenes.Active.FindComponents<NoticePanel>(includeInactive: true).FirstOrDefault() is { } notice)
        {
            notice.SetText(NotConnectedNotice);
            notice.Object.SetActive(true);
        }

        rooms.Connect(TeamRoom.AppVersion);
        return false;
    }

    private void EnterRoom() =>
        Rooms.JoinOrCreateRoom(TeamRoom.Name(currentChapterId, currentTeamId), TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds);

    /// <summary>Fills the story's dictionaries from its language file; a failure stops there and keeps what was read.</summary>
    public void ParseStoryLangData(string text)
    {
        Log.Info("Story data: " + text);
        storyLangData = new StoryLangData();
        try
        {
            StoryLangFile.Read(text, storyLangData);
        }
        catch (ServerDataException e)
        {
            Log.Info("Exception caught: " + e.Message);
        }
    }

    protected override void Awake()
    {
        Slot.Claim(this);
        Host.Services.Add<IGameSessionIds>(this);
        var device = Host.Services.Get<IDevice>();
        device.KeepScreenOn = true;
        device.PauseChanged += OnPauseChanged;
        Host.Services.Get<ISocialLogin>().Initialize(OnSocialStarted);
        GlobalInfo.Language = LanguageChoice.Choose(Host.Settings, device.SystemCulture);
        LanguageChoice.ApplyNumberCulture(GlobalInfo.Language);
        Log.Info($"Language: {GlobalInfo.Language}");
        var rooms = Rooms;
        rooms.Disconnected += OnDisconnected;
        rooms.ConnectFailed += OnConnectFailed;
        rooms.JoinFailed += OnJoinFailed;
        rooms.JoinedRoom += OnJoinedRoom;
        if (!rooms.IsConnected)
        {
            rooms.Connect(TeamRoom.AppVersion);
        }
    }

    protected override void OnDestroy()
    {
        Host.Services.Get<IDevice>().PauseChanged -= OnPauseChanged;
        var rooms = Rooms;
        rooms.Disconnected -= OnDisconnected;
        rooms.ConnectFailed -= OnConnectFailed;
        rooms.JoinFailed -= OnJoinFailed;
        rooms.JoinedRoom -= OnJoinedRoom;
        Slot.Release(this);
    }

    /// <summary>Completes a sign-in: the id from the server becomes the profile's, its info is fetched, and it is remembered.</summary>
    public void OnLoginSuccess(string userId)
    {
        if (!ServerNumber.TryInt(userId.Trim(), out var id))
        {
            Log.Error($"<color=red>Sign-in answered \"{userId}\", which is not a user id</color>");
            return;
        }

        GlobalInfo.myProfile.user_id = id;
        DataManager.Instance?.GetUserInfo();
        Host.Settings.SetInt(Shell.Preloader.UserIdKey, id);
    }

    /// <summary>A social sign-in granted on an earlier run still holds: its profile is read again.</summary>
    private void OnSocialStarted()
    {
        var social = Host.Services.Get<ISocialLogin>();
        if (social.HasAccessToken)
        {
            social.QueryProfile(SocialProfile.Query, UserInformation);
        }
    }

    /// <summary>
    /// The social profile's name and e-mail fill the profile; a player nobody has signed in yet is signed in with
    /// them. Whichever sign-in answers last sets the user id.
    /// </summary>
    public void UserInformation(string answer)
    {
        if (!SocialProfile.TryRead(answer, out var name, out var email))
        {
            Log.Warning("<color=yellow>The social profile has no name and e-mail (was the e-mail permission refused?); not signing in with it</color>");
            return;
        }

        GlobalInfo.myProfile.email = email;
        GlobalInfo.myProfile.user_name = name;
        if (GlobalInfo.myProfile.user_id == 0)
        {
            DataManager.Instance?.FBLogin(name, email, OnLoginSuccess);
        }
    }

    /// <summary>Back from the background, the phone takes its seat in the last room again; going away needs nothing.</summary>
    private void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            Rooms.ReconnectAndRejoin();
        }
    }

    private void OnJoinedRoom(RoomState room) =>
        Log.Info($"In room {room.RoomName} as player {room.ActorNumber} of {room.Players.Count}{(room.Created ? ", which this phone created" : string.Empty)}");

    private void OnDisconnected(string reason)
    {
        Log.Warning($"<color=yellow>Room service connection dropped ({reason}); reconnecting</color>");
        Rooms.ReconnectAndRejoin();
    }

    private void OnConnectFailed(string reason)
    {
        Log.Warning($"<color=yellow>Could not connect to the room service ({reason}); trying again</color>");
        StartCoroutine(AfterRetryDelay(() => Rooms.Connect(TeamRoom.AppVersion)));
    }

    private void OnJoinFailed(string reason)
    {
        Log.Warning($"<color=yellow>Could not enter room {TeamRoom.Name(currentChapterId, currentTeamId)} ({reason}); trying again</color>");
        StartCoroutine(AfterRetryDelay(EnterRoom));
    }

    private static System.Collections.IEnumerator AfterRetryDelay(Action retry)
    {
        yield return Engine.Coroutines.Wait.Realtime(RetryDelaySeconds);
        retry();
    }
}
