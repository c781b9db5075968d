/*
 * Checks the catalogue the game builds from a real server with the demo content. Each test starts
 * its own server and game, enters that game so the code runs as if inside it, and steps it until
 * DataManager counts no start-up loads. Only then are the shared GlobalInfo tables read. The
 * second test goes on to the loads made for a chosen story and chapter, which end up in
 * GameManager and in files of the persistent data folder.
 */
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>The demo content as a fresh install serves it, read by the game.</summary>
public sealed class ContentWithServerTests
{
    [Fact]
    public async Task Start_up_fills_the_catalogue_and_all_four_dictionaries_from_the_demo_content()
    {
        using var game = await GameHarness.StartWithServerAsync();
        using var inside = game.Enter();
        game.RunUntil(() => DataManager.Instance!.StartupLoadsRunning == 0, "the start-up loads");

        Assert.True(GlobalInfo.countryData.Count >= 3);
        Assert.True(GlobalInfo.cityData.Count >= 5);
        Assert.All(GlobalInfo.storyData.Values, s => Assert.True(GlobalInfo.cityData.ContainsKey(s.id_city)));
        foreach (var language in new[] { "US", "ES", "FR", "CN" })
        {
            var dictionary = GlobalInfo.DictionaryOf(language);
            // The chapter's name is a text key, not the text itself. GetValueOrDefault turns a
            // missing key into null, so a missing and an empty translation fail alike.
            Assert.All(GlobalInfo.chapterData.Values, c => Assert.False(string.IsNullOrEmpty(dictionary.GetValueOrDefault(c.chapter_name))));
            Assert.False(string.IsNullOrEmpty(dictionary.GetValueOrDefault("START")));
        }

        // Media addresses come back pointing at the server the game reached.
        var madrid = GlobalInfo.storyData.Values.First(s => s.story_folder == "madrid");
        // The story's folder name is a dictionary key too: "madrid" gives the server's asset
        // address followed by "madrid/".
        Assert.Equal(game.Server!.AssetsBase + "madrid/", GlobalInfo.us_Dictionary[madrid.story_folder]);
    }

    [Fact]
    public async Task A_chapter_download_brings_its_story_texts_and_target_database()
    {
        using var game = await GameHarness.StartWithServerAsync(new HarnessOptions { BeforeStart = h => h.Host.Settings.SetString("lang", "FR") });
        using var inside = game.Enter();
        game.RunUntil(() => DataManager.Instance!.StartupLoadsRunning == 0, "the start-up loads");
        var shanghai = GlobalInfo.storyData.First(s => s.Value.story_folder == "shanghai");
        var madrid = GlobalInfo.storyData.First(s => s.Value.story_folder == "madrid");
        var firstChapter = GlobalInfo.chapterData.Where(c => c.Value.id_story == madrid.Key).Min(c => c.Key);

        // The Shanghai story has no French file: its English one is read instead.
        var texts = DataManager.Instance!.LoadStoryJsonData(shanghai.Key);
        game.RunUntil(() => texts.IsFinished, "the story file");
        Assert.NotEmpty(GameManager.Instance!.storyLangData.levels);
        Assert.True(game.Logs.Contains("Story data: {"));

        // GetTargetDB is given only the story, yet the files checked below are named after the
        // chapter, so the current chapter is set first.
        GameManager.Instance.currentChapterId = firstChapter;
        var database = DataManager.Instance.GetTargetDB(madrid.Key);
        game.RunUntil(() => database.IsFinished, "the target database");
        var folder = game.Host.Paths.PersistentDataFolder;
        Assert.True(new FileInfo(Path.Combine(folder, firstChapter + ".dat")).Length > 0);
        Assert.Contains("<TargetDatabase", File.ReadAllText(Path.Combine(folder, firstChapter + ".xml")), StringComparison.Ordinal);
    }
}
