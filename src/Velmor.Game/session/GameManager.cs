using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Shell;
using Velmor.Platform.Device;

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

    public static GameManager? Instance { get; private set; }

    public int CurrentGameId => currentGameId;

    public int CurrentChapterId => currentChapterId;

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
        Instance = this;
        Host.Services.Add<IGameSessionIds>(this);
        var device = Host.Services.Get<IDevice>();
        device.KeepScreenOn = true;
        GlobalInfo.Language = LanguageChoice.Choose(Host.Settings, device.SystemCulture);
        LanguageChoice.ApplyNumberCulture(GlobalInfo.Language);
        Log.Info($"Language: {GlobalInfo.Language}");
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
