/*
 * Drives the start-up content loads, the story file load and the target database download of the
 * data manager against a scripted server, then checks what ends up in GlobalInfo, in the
 * GameManager's story data and on disk. Each test scripts its replies first, runs the engine until
 * the loads or the returned coroutine have ended, and asserts after that. LanguageFile builds
 * dictionary and story files from ordered sections, because the order decides which entries
 * survive when reading stops early. StoryRig adds the session object and the catalogue entries on
 * which a story load depends.
 */
using System.Text.RegularExpressions;
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Records;
using static Velmor.Game.Tests.Data.JsonRecord;
using Story = Velmor.Game.Data.Story;

namespace Velmor.Game.Tests.Data;

public sealed class ContentLoadTests
{
    /// <summary>
    /// The sections that the well-formed dictionary files start with, in the order the expected key
    /// lists follow. Generic and Prizes are kept apart so that a case can leave out either one.
    /// </summary>
    private static readonly (string, (string, string)[])[] Sections =
    [
        (DictionarySections.Countries, [("country.es", "España")]),
        (DictionarySections.Stories, [("story.name", "La sombra")]),
        (DictionarySections.Chapters, [("chapter.name", "El primer paso")]),
    ];

    private static readonly (string, (string, string)[]) Generic = (DictionarySections.Generic, [("START", "EMPEZAR")]);

    private static readonly (string, (string, string)[]) Prizes = (DictionarySections.Prizes, [("prize.1", "Un café")]);

    /// <summary>
    /// Each row pairs a file body with the keys expected from it, in order. In the repeated-key row
    /// START is added, story.name is already present from the stories section, and so JOIN is not
    /// reached: four keys remain.
    /// </summary>
    public static TheoryData<string, string[]> Dictionaries => new()
    {
        // No prizes: an optional section; the file loads completely.
        { LanguageFile([.. Sections, Generic]), ["country.es", "story.name", "chapter.name", "START"] },
        { LanguageFile([.. Sections, Generic, Prizes]), ["country.es", "story.name", "chapter.name", "START", "prize.1"] },
        // No generic: the sections before it stay, prizes after it are not read.
        { LanguageFile([.. Sections, Prizes]), ["country.es", "story.name", "chapter.name"] },
        // A key met again in a later section ends the load at that entry.
        {
            LanguageFile([.. Sections, (DictionarySections.Generic, [("START", "EMPEZAR"), ("story.name", "otra"), ("JOIN", "UNIRSE")])]),
            ["country.es", "story.name", "chapter.name", "START"]
        },
        { "not json", [] },
    };

    [Theory]
    [MemberData(nameof(Dictionaries))]
    public void A_dictionary_file_fills_its_language_until_the_first_fault(string file, string[] keys)
    {
        // Only the Spanish file gets a scripted reply, which is why the French dictionary must
        // still be empty at the end.
        using var rig = new ServerRig(script: s => s.Reply("ES_dictionary.json", file));
        rig.Engine.RunUntil(() => rig.Data.StartupLoadsRunning == 0, "the start-up loads");
        // The keys are compared as a sequence, so their order has to match the sections as well as
        // their number.
        Assert.Equal(keys, GlobalInfo.es_Dictionary.Keys);
        // For the unreadable file the constant is compared with itself, because indexing the empty
        // dictionary would throw. In the repeated-key row this also shows that the later value
        // "otra" did not replace the first one.
        Assert.Equal("La sombra", keys.Length > 0 ? GlobalInfo.es_Dictionary["story.name"] : "La sombra");
        Assert.Empty(GlobalInfo.fr_Dictionary);
    }

    [Fact]
    public void The_nine_loads_fill_the_catalogue_and_every_dictionary_request_has_its_own_cache_buster()
    {
        // Kept in a variable because the log check below needs the very text the server sent.
        var portals = Answer<IReadOnlyList<Portal>>([new Portal(1, 1, "d", "u", "Room")]);
        using var rig = new ServerRig(script: s => s
            .Reply(WireEndpoints.GetCountryData, Answer(new CountryDataAnswer([new Wire.Records.Country(3, "Spain", "country.es")])))
            .Reply(WireEndpoints.GetCityData, Answer(new CityDataAnswer([new Wire.Records.City(7, 3, "Madrid", 40.4153, -3.6975)])))
            .Reply(WireEndpoints.GetPortalData, portals));
        // The counter must reach zero before anything is checked, since the loads fill GlobalInfo
        // while the engine runs.
        rig.Engine.RunUntil(() => rig.Data.StartupLoadsRunning == 0, "the start-up loads");

        Assert.Equal("Spain", GlobalInfo.countryData[3].country_name);
        Assert.Equal(40.4153, GlobalInfo.cityData[7].city_latitude);
        Assert.True(rig.Engine.Logs.Contains("Portal: " + portals));
        var busters = rig.Server.RequestsTo("_dictionary.json").Select(r => r.Url.Query).ToList();
        Assert.All(busters, q => Assert.Matches("^\\?nc=[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", q));
        // Four distinct values for four languages: one value shared by the requests would give a
        // count of 1.
        Assert.Equal(4, busters.Distinct().Count());
        // Sorting the language codes taken from the paths makes the check independent of the order
        // in which the requests went out.
        Assert.Equal(["CN", "ES", "FR", "US"], rig.Server.RequestsTo("_dictionary.json").Select(r => Regex.Match(r.Url.AbsolutePath, "/(\\w\\w)_dictionary").Groups[1].Value).Order());
    }

    [Fact]
    public void A_story_without_a_file_in_the_current_language_is_read_in_english()
    {
        using var rig = StoryRig(s => s
            .Reply("FR_madrid.json", "missing", 404)
            .Reply("US_madrid.json", StoryFile([("level.1", "The first door")], [])));
        // Replaces the US set by StoryRig and has to come before the load, which picks the file by
        // the current language.
        GlobalInfo.Language = "FR";
        rig.Finish(rig.Data.LoadStoryJsonData(4));
        Assert.Equal("The first door", GameManager.Instance!.storyLangData.levels["level.1"]);
        // Exactly one request for the French file: the 404 leads straight to the English file
        // without a second try.
        Assert.Single(rig.Server.RequestsFor("FR_madrid.json"));
        Assert.StartsWith("?nc=", rig.Server.RequestsFor("US_madrid.json").Single().Url.Query, StringComparison.Ordinal);
    }

    [Fact]
    public void A_repeated_key_stops_the_story_file_there_and_keeps_what_came_before()
    {
        // Audio reads a1 and a2, then meets a1 again at the third entry and stops with two entries
        // kept.
        using var rig = StoryRig(s => s.Reply("US_madrid.json", StoryFile(
            [("level.1", "Door")],
            [("a1", "one.mp3"), ("a2", "two.mp3"), ("a1", "again.mp3")])));
        rig.Finish(rig.Data.LoadStoryJsonData(4));
        var story = GameManager.Instance!.storyLangData;
        Assert.Equal(["level.1"], story.levels.Keys);
        Assert.Equal(["poster"], story.AR_tracking.Keys);
        Assert.Equal(["a1", "a2"], story.audio.Keys);
        // StoryFile does write a clue, but after the audio section, so the empty collection shows
        // that the fault ended the whole reading and did not just skip one entry.
        Assert.Empty(story.clues);
        Assert.Empty(story.generic_clues);
        // The fault is caught and logged instead of reaching the caller, and the story text is
        // logged as well.
        Assert.True(rig.Engine.Logs.Contains("Exception caught: "));
        Assert.True(rig.Engine.Logs.Contains("Story data: {"));
    }

    [Fact]
    public void A_chapters_target_database_is_kept_by_chapter_id_and_replaced_by_the_next_download()
    {
        // Both reply handlers capture this variable, so raising it to 2 changes the second
        // download without a new script.
        var round = 1;
        using var rig = StoryRig(s => s
            .On("chapter12/ddbb.dat", _ => Task.FromResult(ServerRig.Ok("dat " + round)))
            .On("chapter12/ddbb.xml", _ => Task.FromResult(ServerRig.Ok("xml " + round))));
        // The chapter id determines both the folder asked for on the server and the names of the
        // stored files, 12.dat and 12.xml; the argument 4 only selects the story.
        GameManager.Instance!.currentChapterId = 12;
        var folder = rig.Engine.Host.Paths.PersistentDataFolder;

        rig.Finish(rig.Data.GetTargetDB(4));
        Assert.Equal(("dat 1", "xml 1"), (File.ReadAllText(Path.Combine(folder, "12.dat")), File.ReadAllText(Path.Combine(folder, "12.xml"))));
        Assert.True(rig.Engine.Logs.Contains("<color=yellow>http://assets.test/madrid/chapter12/ddbb.</color>"));

        round = 2;
        // The second run meets files of the same names and must overwrite them, not append to them
        // or keep them.
        rig.Finish(rig.Data.GetTargetDB(4));
        Assert.Equal(("dat 2", "xml 2"), (File.ReadAllText(Path.Combine(folder, "12.dat")), File.ReadAllText(Path.Combine(folder, "12.xml"))));
    }

    [Fact]
    public void A_failed_database_download_keeps_the_earlier_files()
    {
        using var rig = StoryRig(s => s.FailConnection("chapter12/ddbb.dat"));
        GameManager.Instance!.currentChapterId = 12;
        var stored = Path.Combine(rig.Engine.Host.Paths.PersistentDataFolder, "12.dat");
        // Written after the rig exists, because the folder belongs to the rig's own host.
        File.WriteAllText(stored, "earlier");
        rig.Finish(rig.Data.GetTargetDB(4));
        Assert.Equal("earlier", File.ReadAllText(stored));
        // The dat file is fetched first, and its failure ends the download before the xml is
        // requested.
        Assert.Empty(rig.Server.RequestsFor("ddbb.xml"));
    }

    /// <summary>
    /// Builds a rig with a GameManager in the scene and story 4 in the catalogue. The rig comes
    /// first because GlobalInfo can only be reached while a host is running. The story's folder
    /// name, "madrid", is also the key under which the US dictionary holds the base address of its
    /// files, so both entries have to agree.
    /// </summary>
    private static ServerRig StoryRig(Action<ScriptedHttpTransport> script)
    {
        var rig = new ServerRig(script: script);
        var session = rig.Engine.Scene.CreateObject("GameManager");
        session.AddComponent<GameManager>();
        GlobalInfo.storyData[4] = new Story { story_folder = "madrid" };
        GlobalInfo.us_Dictionary["madrid"] = "http://assets.test/madrid/";
        GlobalInfo.Language = "US";
        return rig;
    }

    /// <summary>
    /// Writes the story sections in a fixed order around the two that vary. The poster entry stands
    /// before the audio and the clue after it, so a fault in the audio must keep the first and lose
    /// the second.
    /// </summary>
    private static string StoryFile((string, string)[] levels, (string, string)[] audio) => LanguageFile(
        (StorySections.Levels, levels),
        (StorySections.Items, []),
        (StorySections.Sheets, []),
        (StorySections.ArMarkerless, []),
        (StorySections.ArTracking, [("poster", "p.png")]),
        (StorySections.Audio, audio),
        (StorySections.Clues, [("c", "clue")]),
        (StorySections.GenericClues, []));
}
