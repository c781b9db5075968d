using System.Collections;
using Velmor.Engine.Net;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Data.Server;

/// <summary>
/// The loads of the catalogue and the four dictionaries at start-up, and the downloads a chapter needs
/// before it is played: the story's language file and the chapter's target database.
/// </summary>
internal sealed class ContentRequests(DataManager owner, ServerRequests server)
{
    /// <summary>How many of the start-up loads have not ended yet; nothing in the game waits on it, tools do.</summary>
    public int StartupLoadsRunning { get; private set; }

    /// <summary>Starts all nine loads one after another; none waits for another.</summary>
    public void LoadDataFromServer()
    {
        StartTracked(LoadCatalogue(Catalogue.Countries, GlobalInfo.countryData));
        StartTracked(LoadCatalogue(Catalogue.Cities, GlobalInfo.cityData));
        StartTracked(LoadCatalogue(Catalogue.Stories, GlobalInfo.storyData));
        StartTracked(LoadCatalogue(Catalogue.Chapters, GlobalInfo.chapterData));
        StartTracked(LoadCatalogue(Catalogue.Portals, GlobalInfo.portalData));
        foreach (var language in WireLanguages.All)
        {
            StartTracked(LoadJsonData(language));
        }
    }

    /// <summary>The story's file in the current language, or the English one when that fails, for the session to read.</summary>
    public IEnumerator LoadStoryJsonData(int id_story, Action<string> parse)
    {
        if (!GlobalInfo.storyData.TryGetValue(id_story, out var story))
        {
            owner.Log.Error($"<color=red>Story {id_story} is not in the catalogue; its language file cannot be fetched</color>");
            yield break;
        }

        var local = GetAsset(LanguageFiles.Story(GlobalInfo.Language, story.story_folder));
        yield return local;
        if (local.Succeeded)
        {
            parse(local.Text);
            yield break;
        }

        var english = GetAsset(LanguageFiles.Story(WireLanguages.English, story.story_folder));
        yield return english;
        parse(english.Succeeded ? english.Text : string.Empty);
    }

    /// <summary>Downloads the current chapter's target database and keeps it as chapter id + ".dat" and ".xml".</summary>
    public IEnumerator GetTargetDB(int id_story)
    {
        if (!GlobalInfo.storyData.TryGetValue(id_story, out var story))
        {
            owner.Log.Error($"<color=red>Story {id_story} is not in the catalogue; its target database cannot be fetched</color>");
            yield break;
        }

        var chapterId = owner.Host.Services.TryGet<IGameSessionIds>()?.CurrentChapterId ?? 0;
        var address = GlobalInfo.GetLangString(story.story_folder) + "chapter" + chapterId + "/ddbb.";
        var data = owner.Host.Web.Get(address + "dat");
        yield return data;
        owner.Log.Info("<color=yellow>" + address + "</color>");
        if (!data.Succeeded)
        {
            yield break;
        }

        TargetDatabaseFiles.Write(owner.Host.Paths.PersistentDataFolder, chapterId, "dat", data.Bytes);
        var description = owner.Host.Web.Get(address + "xml");
        yield return description;
        if (description.Succeeded)
        {
            TargetDatabaseFiles.Write(owner.Host.Paths.PersistentDataFolder, chapterId, "xml", description.Bytes);
        }
    }

    /// <summary>A JSON file of the asset server, asked for with a fresh cache-busting value each time.</summary>
    public WebRequest GetAsset(string file) =>
        owner.Host.Web.Get(owner.Json_Path + file + "?nc=" + Guid.NewGuid().ToString("D"));

    private void StartTracked(IEnumerator load)
    {
        StartupLoadsRunning++;
        owner.StartCoroutine(Tracked(load));
    }

    private IEnumerator Tracked(IEnumerator load)
    {
        try
        {
            yield return load;
        }
        finally
        {
            StartupLoadsRunning--;
        }
    }

    private IEnumerator LoadCatalogue<T>(CatalogueList<T> list, Dictionary<int, T> into)
    {
        var request = server.Get(list.Endpoint);
        yield return request;
        if (list.Member is null)
        {
            owner.Log.Info("Portal: " + request.Text);
        }

        // Read whatever came back: a failure reads as a bad answer and leaves the map as it is.
        list.Parse(request.Text, into, owner.Log);
    }

    private IEnumerator LoadJsonData(string language)
    {
        var request = GetAsset(LanguageFiles.Dictionary(language));
        yield return request;
        DictionaryFile.Read(request.Text, language, GlobalInfo.DictionaryOf(language), owner.Log);
    }
}
