/*
 * Builds a small catalogue, its language files and its asset files in memory, lets a test alter
 * them, and then writes them to a temporary folder and lints them. The content lives in Catalogue,
 * Json and Files, which a test changes directly or through Section, RemoveEntry and Record.
 * LintAsync calls Write, reads the catalogue back with the server's reader and returns the lint's
 * findings, so changes have to be made before it. The parts refer to each other by name: catalogue
 * records hold text keys, the language files give those keys a text or a path, and the paths lead
 * to entries of Files. Renaming one of them means following it through all three.
 */
using System.Text;
using System.Text.Json.Nodes;
using Velmor.Server.Assets;
using Velmor.Server.Content;
using Velmor.Server.Content.Lint;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Content;

/// <summary>
/// The smallest content the content lint finds nothing in: story 1 "alpha" is played (chapter 1 with level 1:
/// a picture, a book, an item that only its AR object gives, a padlock minigame item and the AR object's dial pad, a clue; chapter 2 in testing with level 2 and its
/// 3D item), story 2 "beta" is not, with its English file only. A test changes one thing before it is written.
/// </summary>
public sealed class LintContent : IDisposable
{
    /// <summary>
    /// Each of these arrays is just the first eight bytes of a file of its kind, with no picture or
    /// sound behind them. They serve only checks that look no further than the start of a file.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] Mp3 = [0xFF, 0xFB, 0x90, 0x64, 0, 0, 0, 0];
    private static readonly byte[] Jpg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0x4A, 0x46];

    /// <summary>
    /// Owned by this object and released in Dispose, so the paths below are of use only until then.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// The property initializers have already run at this point, so the catalogue is complete and
    /// Json and Files are empty and ready to be filled.
    /// </summary>
    public LintContent()
    {
        foreach (string language in WireLanguages.All)
        {
            // Built anew for each language, so a test can change one language's file and leave the
            // others as they are.
            Json[LanguageFiles.Dictionary(language)] = Dictionary();
            Json[LanguageFiles.Story(language, "alpha")] = AlphaStoryFile();
        }
        // The file has all the sections, each with an empty list. The story has a chapter but no
        // level, so there is nothing in it to name.
        Json[LanguageFiles.Story(WireLanguages.English, "beta")] = Sections(StorySections.All.Select(section => (section, Array.Empty<(string, string)>())));
        foreach (string file in new[] { "alpha/loop1.mp3", "alpha/loop2.mp3", "alpha/clue.mp3" })
        {
            // The loop and clue entries share one array. A test that wants other bytes should
            // assign a new array to the entry, as changing a byte in place would change them all.
            Files[file] = Mp3;
        }
        // These names have to match the paths in AlphaStoryFile. The bust has only a miniature
        // here because its detail is a model, added below.
        foreach (string file in new[] { "alpha/picture_mini.png", "alpha/picture.png", "alpha/book_mini.png", "alpha/book.png", "alpha/page1.png", "alpha/page2.png", "alpha/key_mini.png", "alpha/key.png", "alpha/bust_mini.png", "alpha/lock_mini.png", "alpha/lock.png" })
        {
            Files[file] = Png;
        }
        Files["beta/cover.jpg"] = Jpg;
        // The story file names the model as "alpha/bust" without an ending, so there has to be one
        // file for each suffix.
        foreach (string suffix in BundleSuffixes.All)
        {
            Files["alpha/bust" + suffix] = Glb(meshes: 1);
        }
    }

    /// <summary>
    /// The ids tie the records together: level 1 plays loops 1 to 2, the AR object on it gives item
    /// 3 and launches minigame 2, and item 5 launches minigame 1. Changing an id in one list leaves
    /// the records that refer to it pointing elsewhere.
    /// </summary>
    public JsonObject Catalogue { get; } = new()
    {
        [CatalogueFileKeys.Countries] = new JsonArray(new JsonObject { [WireFields.IdCountry] = 1, [WireFields.CountryName] = "Lintland", [WireFields.CountryXX] = "country.1" }),
        [CatalogueFileKeys.Cities] = new JsonArray(new JsonObject
        {
            [WireFields.IdCity] = 1, [WireFields.IdCountry] = 1, [WireFields.CityName] = "Lintville", [WireFields.CityLatitude] = 40.0, [WireFields.CityLongitude] = -3.0,
        }),
        [CatalogueFileKeys.Stories] = new JsonArray(Story(1, "alpha"), Story(2, "beta")),
        [CatalogueFileKeys.Chapters] = new JsonArray(Chapter(1, story: 1, testing: 0), Chapter(2, story: 1, testing: 1), Chapter(3, story: 2, testing: 0)),
        [CatalogueFileKeys.Portals] = new JsonArray(),
        [CatalogueFileKeys.Levels] = new JsonArray(Level(1, chapter: 1, firstLoop: 1, lastLoop: 2), Level(2, chapter: 2, firstLoop: 0, lastLoop: 0)),
        [CatalogueFileKeys.Items] = new JsonArray(
            Item(1, level: 1, type: 1, "item.picture", audio: "audio.picture"),
            Item(2, level: 1, type: Velmor.Server.Content.Item.Book, "item.book", sheets: ["sheet.1", "sheet.2"]),
            Item(3, level: Velmor.Server.Content.Item.RelatedOnly, type: 1, "item.key"),
            Item(4, level: 2, type: Velmor.Server.Content.Item.Model, "item.bust"),
            Item(5, level: 1, type: Velmor.Server.Content.Item.Minigame, "item.lock", minigame: 1)),
        [CatalogueFileKeys.LevelClues] = new JsonArray(new JsonObject
        {
            [WireFields.IdLevel] = 1, [WireFields.ClueDelay] = 30, [WireFields.PercentDistance] = 0.5, [WireFields.ClueTextKey] = "clue.1", [WireFields.ClueAudioKey] = "audio.clue",
        }),
        [CatalogueFileKeys.GenericClues] = new JsonArray(new JsonObject
        {
            [WireFields.IdStory] = 1, [WireFields.GoodWay] = 1, [WireFields.ClueTextKey] = "generic.warm", [WireFields.ClueAudioKey] = "",
        }),
        [CatalogueFileKeys.Loops] = new JsonArray(Loop(1), Loop(2)),
        [CatalogueFileKeys.ArItems] = new JsonArray(new JsonObject
        {
            [CatalogueFileKeys.Kind] = ArKinds.Markerless, [WireFields.IdLevel] = 1, [WireFields.ItemRender] = "ar.chest", [WireFields.Latitude] = 40.0,
            [WireFields.Longitude] = -3.0, [WireFields.IsClickable] = 1, [WireFields.RequiresItem] = 0, [WireFields.IsInventory] = 1,
            [WireFields.IdItemRelated] = 3, [WireFields.FinishLevel] = 0, [WireFields.IsPortal] = null, [WireFields.LaunchMinigameInstance] = 2,
        }),
        [CatalogueFileKeys.Minigames] = new JsonArray(
            new JsonObject { [CatalogueFileKeys.IdMinigame] = 1, [WireFields.PrefabName] = MinigameTemplates.CombinationLock, [WireFields.CodeSequence] = "1616" },
            new JsonObject { [CatalogueFileKeys.IdMinigame] = 2, [WireFields.PrefabName] = MinigameTemplates.DialPad, [WireFields.CodeSequence] = null }),
    };

    /// <summary>The language files by name.</summary>
    public Dictionary<string, JsonObject> Json { get; } = [];

    /// <summary>The other files of the assets folder by their path in it.</summary>
    public Dictionary<string, byte[]> Files { get; } = [];

    /// <summary>
    /// Only a path until Write has run, which creates the folder.
    /// </summary>
    public string AssetsFolder => Path.Combine(folder.Path, "assets");

    public string CataloguePath => Path.Combine(folder.Path, "catalogue.json");

    public string FolderPath => folder.Path;

    /// <summary>A binary glTF 2.0 of so many meshes, each without primitives.</summary>
    public static byte[] Glb(int meshes)
    {
        // The least a model needs here: a version and the asked number of meshes. With 0 the
        // meshes array is present but empty.
        string json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["meshes"] = new JsonArray([.. Enumerable.Range(0, meshes).Select(_ => (JsonNode)new JsonObject { ["primitives"] = new JsonArray() })]),
        }.ToJsonString();
        // A chunk's length must be a multiple of four, and JSON is padded with spaces. A text of
        // 61 characters becomes (61 + 3) / 4 * 4 = 64, and one of 64 stays 64. Characters can be
        // counted as bytes because the text is plain ASCII.
        byte[] chunk = Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        var glb = new List<byte>();
        glb.AddRange("glTF"u8.ToArray());
        glb.AddRange(BitConverter.GetBytes(2u));
        // The total covers the 12-byte file header, the 8-byte chunk header and the chunk itself,
        // so a chunk of 64 bytes gives 84. The next length is that of the chunk alone.
        glb.AddRange(BitConverter.GetBytes((uint)(20 + chunk.Length)));
        glb.AddRange(BitConverter.GetBytes((uint)chunk.Length));
        glb.AddRange("JSON"u8.ToArray());
        glb.AddRange(chunk);
        return [.. glb];
    }

    /// <summary>The entries of one section of a language file.</summary>
    public JsonArray Section(string file, string section) => Json[file][section]!.AsArray();

    /// <summary>Removes the entry of <paramref name="key"/> from a section of a language file.</summary>
    public void RemoveEntry(string file, string section, string key)
    {
        // The array is the live one inside Json, so the removal shows up in the file written
        // later. Single throws if the key is absent or repeated, so a misspelt key fails the test
        // instead of linting unchanged content.
        JsonArray entries = Section(file, section);
        entries.Remove(entries.Single(entry => entry![LanguageFiles.Key]!.GetValue<string>() == key));
    }

    /// <summary>
    /// The index is the position in the list, from 0, and not the record's id: index 2 of the items
    /// is item 3. The returned object is the live one, so setting a member changes the catalogue.
    /// </summary>
    public JsonObject Record(string list, int index) => Catalogue[list]![index]!.AsObject();

    public void Write()
    {
        // Comes first because it also creates the parent folder, in which the catalogue is written
        // next.
        Directory.CreateDirectory(AssetsFolder);
        File.WriteAllText(CataloguePath, Catalogue.ToJsonString());
        foreach (var (name, json) in Json)
        {
            // Unlike the loop below, this one creates no folders, so a language file's name must
            // not lead into a folder that doesn't exist yet.
            File.WriteAllText(Path.Combine(AssetsFolder, name), json.ToJsonString());
        }
        foreach (var (name, bytes) in Files)
        {
            string path = Path.Combine(AssetsFolder, name);
            // Names such as "alpha/key.png" include a folder, which has to exist before the file
            // can be written. Writing again replaces files but deletes none, so an entry removed
            // after a first Write stays on disk.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Writes the content and lints it as the server does; the catalogue must keep the storing rules.</summary>
    public async Task<IReadOnlyList<string>> LintAsync()
    {
        Write();
        CatalogueFileReading reading = await CatalogueFile.ReadAsync(CataloguePath, CancellationToken.None);
        // Stops a test whose change breaks the storing rules, with the reader's problems as the
        // message; otherwise it would fail below without saying why.
        Assert.True(reading.Content is not null, string.Join("\n", reading.Problems));
        return ContentLint.Check(reading.Content.Catalogue, AssetsFolder);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Defines the text keys that the country, story and chapter records refer to, and gives each
    /// story's folder name a path with a closing slash.
    /// </summary>
    private static JsonObject Dictionary() => Sections(
    [
        (DictionarySections.Countries, [("country.1", "Lintland")]),
        (DictionarySections.Stories, [.. new[] { 1, 2 }.SelectMany(id => StoryTexts(id)), ("alpha", AssetsAddress.Placeholder + "alpha/"), ("beta", AssetsAddress.Placeholder + "beta/")]),
        (DictionarySections.Chapters, [.. new[] { 1, 2, 3 }.SelectMany(ChapterTexts)]),
        (DictionarySections.Generic, [("START", "Start")]),
    ]);

    /// <summary>
    /// For id 1 this gives story.1.name, story.1.trailer and story.1.more, the same keys that Story
    /// writes into its record. The two must change together.
    /// </summary>
    private static IEnumerable<(string, string)> StoryTexts(int id) =>
        new[] { "name", "trailer", "more" }.Select(part => ($"story.{id}.{part}", $"Story {id} {part}"));

    /// <summary>
    /// The four keys that Chapter refers to; for id 3 the first is chapter.3.name with the text
    /// "Chapter 3 name".
    /// </summary>
    private static IEnumerable<(string, string)> ChapterTexts(int id) =>
        new[] { "name", "more", "start", "intro" }.Select(part => ($"chapter.{id}.{part}", $"Chapter {id} {part}"));

    private static JsonObject AlphaStoryFile()
    {
        // Pairs a text key with the path of a file in the alpha folder, so each file named this
        // way needs an entry in Files.
        static (string, string) Picture(string key, string file) => (key, AssetsAddress.Placeholder + "alpha/" + file);
        return Sections(
        [
            (StorySections.Levels, [("level.1", "The first"), ("level.2", "The second")]),
            (StorySections.Items,
            [
                Picture("item.picture.mini", "picture_mini.png"), Picture("item.picture.detail", "picture.png"),
                Picture("item.book.mini", "book_mini.png"), Picture("item.book.detail", "book.png"),
                Picture("item.key.mini", "key_mini.png"), Picture("item.key.detail", "key.png"),
                Picture("item.bust.mini", "bust_mini.png"), ("item.bust.detail", AssetsAddress.Placeholder + "alpha/bust"),
                Picture("item.lock.mini", "lock_mini.png"), Picture("item.lock.detail", "lock.png"),
            ]),
            (StorySections.Sheets, [Picture("sheet.1", "page1.png"), Picture("sheet.2", "page2.png")]),
            (StorySections.ArMarkerless, [("ar.chest", "A chest")]),
            (StorySections.ArTracking, []),
            (StorySections.Audio, [("audio.picture", AssetsAddress.Placeholder + "alpha/clue.mp3"), ("audio.clue", AssetsAddress.Placeholder + "alpha/clue.mp3")]),
            (StorySections.Clues, [("clue.1", "Look up")]),
            (StorySections.GenericClues, [("generic.warm", "Warmer")]),
        ]);
    }

    /// <summary>
    /// Turns pairs into the shape of a language file, an object with one array per section. A
    /// section without pairs still appears, with an empty array, and one given twice keeps only its
    /// last entries.
    /// </summary>
    private static JsonObject Sections(IEnumerable<(string Section, (string Key, string Value)[] Entries)> sections)
    {
        var file = new JsonObject();
        foreach (var (section, entries) in sections)
        {
            file[section] = new JsonArray([.. entries.Select(e => (JsonNode)new JsonObject { [LanguageFiles.Key] = e.Key, [LanguageFiles.Value] = e.Value })]);
        }
        return file;
    }

    /// <summary>
    /// The coordinates equal those of the city, and the text keys follow from the id, so a further
    /// story also needs its texts in Dictionary.
    /// </summary>
    private static JsonObject Story(int id, string folder) => new()
    {
        [WireFields.IdStory] = id, [WireFields.IdCity] = 1, [WireFields.Testing] = 0, [WireFields.StoryName] = $"story.{id}.name",
        [WireFields.GameZone] = "Old town", [WireFields.StoryLat] = 40.0, [WireFields.StoryLong] = -3.0,
        [WireFields.StoryTrailerPath] = $"story.{id}.trailer", [WireFields.StoryReadmorePath] = $"story.{id}.more",
        [WireFields.StoryFolder] = folder, [WireFields.MapStyle] = "night",
    };

    /// <summary>
    /// Starts at the same point as its story. Only the testing flag, the story and the id vary.
    /// </summary>
    private static JsonObject Chapter(int id, int story, int testing) => new()
    {
        [WireFields.IdChapter] = id, [WireFields.IdStory] = story, [WireFields.ChapterName] = $"chapter.{id}.name",
        [WireFields.ChapterReadmorePath] = $"chapter.{id}.more", [WireFields.ChapterStart] = $"chapter.{id}.start",
        [WireFields.ChapterIntroPath] = $"chapter.{id}.intro", [WireFields.ChapterLat] = 40.0, [WireFields.ChapterLong] = -3.0,
        [WireFields.Testing] = testing,
    };

    /// <summary>
    /// LevelIndex is 0 each time, which fits as long as a chapter has a single level; a second
    /// level in one chapter needs its own index set by the test. The end point of 0, 0 goes with
    /// EndsByLocation being 0.
    /// </summary>
    private static JsonObject Level(int id, int chapter, int firstLoop, int lastLoop) => new()
    {
        [WireFields.IdLevel] = id, [WireFields.IdChapter] = chapter, [WireFields.LevelIndex] = 0, [WireFields.LevelFirstLoop] = firstLoop,
        [WireFields.LevelLastLoop] = lastLoop, [WireFields.LoadMap] = 1, [WireFields.HasArMarkerless] = 0, [WireFields.HasArTarget] = 0,
        [WireFields.EndsByLocation] = 0, [WireFields.LevelLatEnd] = 0.0, [WireFields.LevelLongEnd] = 0.0, [WireFields.LevelLatTarget] = null,
        [WireFields.LevelLongTarget] = null, [WireFields.LevelKey] = $"level.{id}", [WireFields.LevelAwakeVideo] = "", [WireFields.LevelEndsVideo] = "",
    };

    /// <summary>
    /// One key stands for two texts: "item.key" becomes item.key.mini and item.key.detail, and both
    /// must be in the story file's items section.
    /// </summary>
    private static JsonObject Item(int id, int level, int type, string key, string audio = "", string[]? sheets = null, int minigame = 0)
    {
        var item = new JsonObject
        {
            [WireFields.IdItem] = id, [WireFields.IdLevel] = level, [WireFields.ItemType] = type, [WireFields.ItemMiniature] = key + ".mini",
            [WireFields.ItemDetail] = key + ".detail", [WireFields.ItemAudio] = audio, [WireFields.LaunchMinigameInstance] = minigame,
        };
        // Without sheets the member is left out altogether and not written as null, so only books
        // carry it.
        if (sheets is not null)
        {
            item[CatalogueFileKeys.Sheets] = new JsonArray([.. sheets.Select(sheet => (JsonNode)sheet)]);
        }
        return item;
    }

    /// <summary>
    /// The id also picks the file: loop 2 points to alpha/loop2.mp3, so a third loop would need its
    /// own entry in Files.
    /// </summary>
    private static JsonObject Loop(int id) => new()
    {
        [CatalogueFileKeys.IdLoop] = id, [WireFields.IdStory] = 1, [WireFields.LoopUrl] = $"{AssetsAddress.Placeholder}alpha/loop{id}.mp3",
    };
}
