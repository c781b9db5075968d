using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>
/// Builds the level from the server's answer and starts the follow-up requests, then starts the level once
/// its items are read: the intro or awake video, the inventory and the progress text.
/// </summary>
internal sealed class LevelLoading(GameSceneManager level)
{
    public const float LevelAnswerProgress = 0.5f;

    private LevelElements Elements => level.elements;

    public void RequestLevel()
    {
        if (GameManager.Instance is { } session)
        {
            level.GetLevelDataForLevel(session.currentChapterId, session.currentLevel, text => level.StartCoroutine(ParseWhenStoryIsRead(text)));
        }
    }

    /// <summary>
    /// The story's dictionaries name the level and its videos; their download starts with the game and
    /// usually ends within the 3-second hold on the level answer, but a slow one is waited for here.
    /// </summary>
    private IEnumerator ParseWhenStoryIsRead(string text)
    {
        if (GameManager.Instance is { IsStoryLangLoading: true } session)
        {
            yield return Wait.Until(() => !session.IsStoryLangLoading);
        }

        ParseLevelData(text);
    }

    /// <summary>Reads the answer key by key, acting as it goes: a bad key stops there and what was done stays.</summary>
    public void ParseLevelData(string text)
    {
        level.Log.Info("Level Data: " + text);
        SetProgress(LevelAnswerProgress);
        var current = new Data.Level();
        level.currentLevel = current;
        ServerAnswer.TryRead(text, "The level", level.Log, root => Read(new JsonFields(root), current));
    }

    private void Read(JsonFields json, Data.Level current)
    {
        var story = GameManager.Instance?.storyLangData ?? new StoryLangData();
        var levelKey = LevelReader.ReadLevelHead(json, current);
        current.level_name = story.levels.Lookup(levelKey, "levels", level.Log);
        level.GetForLevel(ServerPath.Build(WireEndpoints.GetLoops, current.first_loop, current.last_loop, level.id_story), level.Clues.ParseLoops);

        LevelReader.ReadLevelPlace(json, current);
        level.Clues.targetPos = new GeoPoint(current.lat_target, current.long_target);
        PinForTesters(current);

        if (Elements.levelName is { } name)
        {
            name.Content = current.level_name;
            name.Object.SetActive(true);
        }

        level.GetForLevel(ServerPath.Build(WireEndpoints.GetItemData, current.id_level), level.ParseItemData);
        if (current.load_map == 0)
        {
            Elements.backgroundImage?.Object.SetActive(true);
        }

        if (current.has_AR_markerless == 1)
        {
            level.GetForLevel(ServerPath.Build(WireEndpoints.GetArItems, current.id_level, ArKinds.Markerless), level.ParseARMarkerlessItems);
            if (GameManager.Instance is { isSupport: false })
            {
                Elements.noSupportNotice?.SetActive(true);
            }
        }

        if (current.has_AR_target == 1)
        {
            level.GetForLevel(ServerPath.Build(WireEndpoints.GetArItems, current.id_level, ArKinds.Target), level.ParseARTargetItems);
        }

        Elements.itemDetailImage?.Object.SetActive(false);
    }

    /// <summary>Testers see where the level ends and where its clues lead.</summary>
    private void PinForTesters(Data.Level current)
    {
        if (GlobalInfo.myProfile.is_tester == 0 || Elements.mapView is not { } map)
        {
            return;
        }

        if (current.ends_by_location == 1)
        {
            map.Markers.Add(new MapMarker(new GeoPoint(current.lat_end, current.long_end), Engine.Graphics.Color.Red, "End"));
        }

        if (current.lat_target != 0 || current.long_target != 0)
        {
            map.Markers.Add(new MapMarker(new GeoPoint(current.lat_target, current.long_target), Engine.UI.Theme.Accent, "Target"));
        }
    }

    /// <summary>The level's items are read: the first video, the inventory and the progress text.</summary>
    public void StartLevel()
    {
        var session = GameManager.Instance;
        var current = level.currentLevel;
        if (session is null || current is null)
        {
            return;
        }

        // A video whose address is missing plays nothing, and the level goes on as if it had none.
        var videoStarted = false;
        if (session.teamLevel == 0)
        {
            var intro = GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var chapter) ? GlobalInfo.GetLangString(chapter.chapter_intro_path) : string.Empty;
            videoStarted = level.Video.PlayVideo(intro);
            Elements.firstLevelPanel?.SetActive(true);
        }
        else if (current.awake_video.Length > 0)
        {
            videoStarted = level.Video.PlayVideo(session.storyLangData.levels.Lookup(current.awake_video, "levels", level.Log));
        }

        if (!videoStarted)
        {
            level.Clues.Enabled = true;
        }

        level.Items.FillInventory();
        if (Elements.levelProgress is { } progress)
        {
            progress.Content = LocalizedText.Get("Level", "Level") + " " + (session.currentLevel + 1).ToString(GlobalInfo.DisplayCulture)
                + "/" + session.levelCount.ToString(GlobalInfo.DisplayCulture);
        }

        Elements.loadingBar?.Finish();
    }

    public void SetProgress(float fraction)
    {
        if (Elements.loadingBar is { } bar)
        {
            bar.Progress = fraction;
        }
    }
}
