using System.Collections;
using Velmor.Engine.Bundles;
using Velmor.Engine.Scenes;
using Velmor.Game.Account;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Menus.Rankings;
using Velmor.Game.Menus.Tips;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Camera;
using Velmor.Platform.Device;
using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;
using Velmor.Wire;

namespace Velmor.Game.Menus;

/// <summary>
/// The main menu's controller: the sliding strip of the menu, its sub-panels, the story and chapter
/// screens, trailers, the escape room, the QR join and the report of a finished chapter.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const float MenuX = 0;
    public const float SubPanelsX = -1280;
    public const float StoriesX = 1280;
    public const float ChaptersX = 2560;
    public const float SlideSeconds = 0.6f;
    public const string FirstRunKey = "firstRun";
    public const string EscapeRoomScene = "EscapeRoom";
    public const string StoryMusic = "bso.mp3";
    public const string QrRecognized = "QR Recognized, you will be joined to the game ";

    public MainMenuElements elements = new();
    public float fadeInSpeed = 0.33f;

    private double sceneStart;

    public void OnClickButton(int buttonIndex)
    {
        if (buttonIndex == 0)
        {
            RankingManager.Instance?.ShowPlayerRanking(Ranking_Type.Global, 0);
        }

        ShowPanel(buttonIndex);
        elements.mainPanel?.SlideTo(SubPanelsX, SlideSeconds);
    }

    /// <summary>Back to the menu; the volumes of the settings screen, if there is one, are kept from here on.</summary>
    public void OnBack()
    {
        elements.mainPanel?.SlideTo(MenuX, SlideSeconds);
        SettingManager.Instance?.StoreVolumes();
    }

    /// <summary>The rankings of the city, story or chapter on screen; any other type only opens the panel.</summary>
    public void ShowRanking(int type)
    {
        var filter = (Ranking_Type)type switch
        {
            Ranking_Type.Chapter => elements.chapterSelector?.selectedChapterId,
            Ranking_Type.Story => elements.chapterSelector?.story_id,
            Ranking_Type.City => elements.realLife?.id_city,
            _ => null,
        };
        if (filter is { } id)
        {
            RankingManager.Instance?.ShowPlayerRanking((Ranking_Type)type, id);
        }

        ShowPanel(0);
        elements.mainPanel?.SlideTo(SubPanelsX, SlideSeconds);
    }

    public void OnRealLife()
    {
        elements.mainPanel?.SlideTo(StoriesX, SlideSeconds);
        TipManager.Instance?.HideTip(0);
    }

    /// <summary>Back from the chapter screen to the stories.</summary>
    public void OnBackToStories() => elements.mainPanel?.SlideTo(StoriesX, SlideSeconds);

    public void OnSelectStory(int id_story) => StartCoroutine(SelectStory(id_story));

    public void ViewTrailer(string trailerPath)
    {
        if (elements.videoPlayer is not { } player)
        {
            return;
        }

        player.OpenMedia(trailerPath, autoStart: true);
        SetMusicEnabled(false);
        elements.UIPanel?.SetActive(false);
        elements.videoBack?.SetActive(true);
    }

    public void OnBackVideo()
    {
        elements.videoPlayer?.Stop();
        SetMusicEnabled(true);
        elements.videoBack?.SetActive(false);
        elements.UIPanel?.SetActive(true);
    }

    public void ClearCache()
    {
        if (!AssetBundleCache.For(Host).Clear(out var reason))
        {
            Log.Warning($"<color=yellow>The downloaded bundles could not all be removed: {reason}</color>");
        }
    }

    public void OnLink(string social)
    {
        if (Host.Services.Get<GameConfig>().SocialPages.TryGetValue(social, out var page) && !string.IsNullOrEmpty(page))
        {
            Host.Services.Get<IDevice>().OpenUrl(page);
        }
    }

    /// <summary>
    /// The login stamp's way to the sign-in screen for a player known only by the device: the device's user id is
    /// let go, as a log-out would, so that whichever way the player signs in there sets the id.
    /// </summary>
    public void OpenSignIn()
    {
        GlobalInfo.myProfile.user_id = 0;
        Host.Scenes.LoadScene(Scenes.LoginScene.SceneName);
    }

    public void LoadEscapeGame()
    {
        TipManager.Instance?.HideTip(1);
        StartCoroutine(LoadWithProgress(EscapeRoomScene));
    }

    /// <summary>Opens the join view: the camera when there is one, and a field for a typed or pasted code.</summary>
    public void JoinWithCode()
    {
        TipManager.Instance?.HideTip(11);
        elements.qrCodeUI?.SetActive(true);
        elements.UIPanel?.SetActive(false);
        ScanStarted?.Invoke();
    }

    public void StopScan()
    {
        ScanStopped?.Invoke();
        elements.qrCodeUI?.SetActive(false);
        elements.UIPanel?.SetActive(true);
    }

    /// <summary>Raised when the join view opens and closes, so the camera and its decoder start and stop with it.</summary>
    public event Action? ScanStarted;

    public event Action? ScanStopped;

    /// <summary>A join code read from a picture or typed: team, chapter, level and game, joined by "-".</summary>
    public void OnQRDecode(string data)
    {
        StopScan();
        if (!JoinCode.TryParse(data, out var code))
        {
            return;
        }

        if (elements.qrNoticeText is not null)
        {
            elements.qrNoticeText.Content = QrRecognized + code.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        elements.qrCodeNotice?.SetActive(true);
        GameManager.Instance?.StartGame(code.TeamId, code.ChapterId, code.LevelIndex, code.GameId);
    }

    /// <summary>
    /// The report of a finished chapter: the team's time and position, and the prize the server granted for
    /// that position, if any; the chapter screen of the chapter's story is built behind it.
    /// </summary>
    public void ShowFinishChapter(string? prizeData)
    {
        var position = RankingManager.Instance?.GetPosition() ?? -1;
        var session = GameManager.Instance;
        if (session is not null && GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var chapter))
        {
            OnSelectStory(chapter.id_story);
        }

        elements.chapterFinished?.SetActive(true);
        var report = FinishedChapterReport.Compose(session?.chapterPlayingTime ?? 0, position + 1, prizeData, Host.Calendar.GetLocalNow().Date);
        elements.finishedNotice1?.Content = report.First;
        elements.finishedNotice2?.Content = report.Second;
        elements.finishedNotice3?.Content = report.Third;
    }

    public bool isTorchOn;

    /// <summary>Lights or darkens the camera's torch, only while the camera runs; a camera without one still shows the switch.</summary>
    public void toggleTorch()
    {
        if (Host.Services.TryGet<ICameraFeed>() is not { IsRunning: true } camera)
        {
            return;
        }

        camera.IsTorchOn = !isTorchOn;
        isTorchOn = !isTorchOn;
        if (elements.torchLabel is not null)
        {
            elements.torchLabel.Content = LocalizedText.Get(isTorchOn ? "menu.torch_off" : "menu.torch_on", isTorchOn ? "TORCH OFF" : "TORCH ON");
        }
    }

    /// <summary>Hides every sub-panel, then shows sub-panel <paramref name="index"/>: one opened again becomes active anew.</summary>
    public void ShowPanel(int index)
    {
        foreach (var panel in elements.subPanels)
        {
            panel.SetActive(false);
        }

        if (index >= 0 && index < elements.subPanels.Length)
        {
            elements.subPanels[index].SetActive(true);
        }
    }

    protected override void Awake()
    {
        var rooms = Host.Services.Get<IRoomsClient>();
        if (rooms.InRoom)
        {
            rooms.LeaveRoom(becomeInactive: false);
        }

        rooms.CallReceived += OnRoomCall;

        sceneStart = Clock.Time;
        if (elements.fadeGroup is not null)
        {
            elements.fadeGroup.Opacity = 1;
        }
    }

    protected override void Start()
    {
        var profile = GlobalInfo.myProfile;
        var data = DataManager.Instance;
        if (!string.IsNullOrEmpty(profile.device_id))
        {
            data?.GetData(ServerPath.Build(WireEndpoints.RegistDevice, profile.user_id, profile.device_id));
        }

        if (RankingManager.Instance is { } rankings)
        {
            rankings.PrizeAnswered += ShowFinishChapter;
            data?.GetData(WireEndpoints.GetRankingData, rankings.WhileAlive<string>(rankings.ParseRankingData));
            data?.GetData(WireEndpoints.GetPlayerRankingData, rankings.WhileAlive<string>(rankings.ParsePlayerRankingData));
        }

        if (!Host.Settings.HasKey(FirstRunKey))
        {
            ShowTutorialInvitation();
            Host.Settings.SetInt(FirstRunKey, 1);
        }

        elements.loginStamp?.SetActive(string.IsNullOrEmpty(profile.email));
    }

    protected override void OnDestroy() => Host.Services.Get<IRoomsClient>().CallReceived -= OnRoomCall;

    /// <summary>A member waiting in the team's room follows its captain into the game.</summary>
    private void OnRoomCall(RoomCall call)
    {
        if (call is { Method: MenuRoomCalls.GameStarted, Args: [string captain] })
        {
            elements.chapterSelector?.OnGameStarted(captain);
            GameManager.Instance?.LoadGameScene();
        }
    }

    protected override void Update()
    {
        if (elements.fadeGroup is not null)
        {
            elements.fadeGroup.Opacity = Math.Clamp(1 - ((float)(Clock.Time - sceneStart - 4) * fadeInSpeed), 0, 1);
        }
    }

    // The tutorial scene comes later; until it exists there is nothing to invite to.
    private void ShowTutorialInvitation() => elements.tutorial?.SetActive(Host.Scenes.IsRegistered("Tutorial"));

    private static void SetMusicEnabled(bool enabled)
    {
        if (SoundManager.Instance?.musicPlayer is { } music)
        {
            music.Enabled = enabled;
        }
    }

    private IEnumerator SelectStory(int id_story)
    {
        if (elements.chapterSelector is { } selector)
        {
            selector.StartCoroutine(selector.Init(id_story));
        }

        elements.mainPanel?.SlideTo(ChaptersX, SlideSeconds);
        if (!GlobalInfo.storyData.TryGetValue(id_story, out var story))
        {
            yield break;
        }

        if (story.clip is null)
        {
            var request = Host.Web.GetAudioClip(Stories.StoryMedia.Address(story, StoryMusic));
            yield return request;
            story.clip = request.AudioClip;
        }

        if (SoundManager.Instance?.musicPlayer is { } music && story.clip is { } clip)
        {
            music.Clip = clip;
            music.Play();
        }
    }

    private IEnumerator LoadWithProgress(string sceneName)
    {
        elements.loading?.SetActive(true);
        SetFill(0);
        var operation = Host.Scenes.LoadSceneAsync(sceneName);
        var frames = 0;
        while (true)
        {
            if (operation.IsDone)
            {
                SetFill(1);
                yield break;
            }

            SetFill(operation.Progress);
            if (++frames >= 2 && operation.Progress > 0.9f)
            {
                SetFill(1);
                yield break;
            }

            yield return null;
        }
    }

    private void SetFill(float amount)
    {
        if (elements.loadingProgress is not null)
        {
            elements.loadingProgress.FillAmount = amount;
        }
    }
}
