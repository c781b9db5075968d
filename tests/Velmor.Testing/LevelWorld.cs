/*
 * Builds a content folder on disk for one story with one chapter. The Add methods collect
 * catalogue rows and put the texts or addresses that most rows name by key into the story's
 * sections; pictures, sounds and bundles are written to disk at once. Write then saves the
 * catalogue, the general dictionary and the story file, so rows, texts and IntroVideo must be set
 * before it. Ids come from the current list lengths and start at 1, except for portals, whose id
 * the caller gives. Dispose hands the folder back at the end of a test.
 */
using System.Text.Json.Nodes;
using Velmor.Engine.Audio;
using Velmor.Server.Content;
using Velmor.Wire;

namespace Velmor.Testing;

/// <summary>
/// A small content folder for level tests: one story with one chapter whose levels, items, clues and loops a
/// test writes as it needs them, with the story's English texts and tiny media, served by the real server.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    /// <summary>
    /// Both ids go into the rows that link levels, clues and loops to the single story and chapter
    /// Write creates, so the links hold without a test passing them.
    /// </summary>
    public const int StoryId = 1;
    public const int ChapterId = 1;
    /// <summary>
    /// Used in three ways that must agree: as directory name below the assets folder, as part of
    /// the media addresses, and as a key of the general dictionary.
    /// </summary>
    public const string StoryFolder = "teststory";
    /// <summary>
    /// The chapter row carries this key, and the dictionary gives it the value of IntroVideo.
    /// </summary>
    public const string IntroKey = "chapter.test.intro";

    private readonly TestFolder folder = new();
    /// <summary>
    /// The lists hold finished catalogue rows. Rows are only appended, never removed, which is why
    /// a list's length can serve to number the next row.
    /// </summary>
    private readonly JsonArray levels = [];
    private readonly JsonArray items = [];
    private readonly JsonArray levelClues = [];
    private readonly JsonArray genericClues = [];
    private readonly JsonArray loops = [];
    private readonly JsonArray arItems = [];
    private readonly JsonArray portals = [];
    private readonly JsonArray minigames = [];
    /// <summary>
    /// A dictionary is made for each known section up front, so the Add methods can store a text
    /// without checking, and Write also puts out sections that stayed empty.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> story = StorySections.All.ToDictionary(section => section, _ => new Dictionary<string, string>());

    private readonly Dictionary<string, string> generic = new() { ["Level"] = "Level" };

    /// <summary>The chapter intro's address; empty means the chapter has none.</summary>
    public string IntroVideo { get; set; } = "{{assets}}" + StoryFolder + "/intro.mp4";

    public string ContentFolder => folder.Path;

    /// <summary>
    /// Addresses are written as the {{assets}} mark followed by a path relative to this folder, so
    /// {{assets}}teststory/item1.png is the file teststory/item1.png in here.
    /// </summary>
    public string AssetsFolder => Path.Combine(folder.Path, "assets");

    public string StoryAssets => Path.Combine(AssetsFolder, StoryFolder);

    /// <summary>A level at the next index; <paramref name="configure"/> changes the answer's keys.</summary>
    public int AddLevel(Action<JsonObject>? configure = null)
    {
        // The index counts from 0 and the id from 1, so the third level has index 2, id 3 and key
        // level.test.3. ChangeLevel relies on this when it looks up a level at id minus one.
        var index = levels.Count;
        var id = index + 1;
        var key = $"level.test.{id}";
        var level = new JsonObject
        {
            [WireFields.IdLevel] = id, [WireFields.IdChapter] = ChapterId, [WireFields.LevelIndex] = index, [WireFields.LevelKey] = key,
            [WireFields.LoadMap] = 1, [WireFields.HasArMarkerless] = 0, [WireFields.HasArTarget] = 0,
            [WireFields.LevelAwakeVideo] = "", [WireFields.LevelEndsVideo] = "",
            [WireFields.LevelFirstLoop] = 0, [WireFields.LevelLastLoop] = 0, [WireFields.EndsByLocation] = 0,
            [WireFields.LevelLatEnd] = 0.0, [WireFields.LevelLongEnd] = 0.0, [WireFields.LevelLatTarget] = null, [WireFields.LevelLongTarget] = null,
        };
        // Runs after the defaults so that a test can override any of them. The text below is
        // stored under the key made here, even if the callback put another LevelKey in the row.
        configure?.Invoke(level);
        levels.Add(level);
        story[StorySections.Levels][key] = "Test level " + id;
        return id;
    }

    /// <summary>Changes keys of a level added before.</summary>
    public void ChangeLevel(int levelId, Action<JsonObject> change) => change(levels[levelId - 1]!.AsObject());

    /// <summary>A video key of the levels dictionary, pointing at a file the scripted decoder plays.</summary>
    public string AddVideo(string name)
    {
        // Only the address is stored; no video file is written. The key is returned for use in a
        // level's video fields, and a repeated name gives the same key and address.
        var key = "video.test." + name;
        story[StorySections.Levels][key] = "{{assets}}" + StoryFolder + "/" + name + ".mp4";
        return key;
    }

    /// <summary>A minigame instance of the app's template <paramref name="template"/>; returns its id.</summary>
    public int AddMinigame(string template, string? code)
    {
        // The id is worked out before the row is added, so afterwards it equals the count that is
        // returned. A null code is written as JSON null.
        minigames.Add(new JsonObject { [CatalogueFileKeys.IdMinigame] = minigames.Count + 1, [WireFields.PrefabName] = template, [WireFields.CodeSequence] = code });
        return minigames.Count;
    }

    /// <summary>An item of a level (0: an item only AR objects give); pictures and pages are made for it.</summary>
    public int AddItem(int levelId, int type, int sheets = 0, double audioSeconds = 0, int minigame = 0)
    {
        // The id also names the item's keys and files, which keeps them apart between items. The
        // first item gets item.1.mini and item1_mini.png.
        var id = items.Count + 1;
        var miniature = $"item.{id}.mini";
        var detail = $"item.{id}.detail";
        story[StorySections.Items][miniature] = Picture($"item{id}_mini.png", 16, 16);
        // Type 2 has a model bundle as its detail; other types have a picture.
        story[StorySections.Items][detail] = type == 2 ? Bundle($"item{id}_bundle") : Picture($"item{id}.png", 32, 24);
        // An item without sound keeps an empty key, and no sound file or dictionary entry is made.
        var audioKey = string.Empty;
        if (audioSeconds > 0)
        {
            audioKey = $"audio.item.{id}";
            story[StorySections.Audio][audioKey] = Sound($"item{id}.wav", audioSeconds);
        }

        var item = new JsonObject
        {
            [WireFields.IdItem] = id, [WireFields.IdLevel] = levelId, [WireFields.ItemType] = type, [WireFields.ItemMiniature] = miniature,
            [WireFields.ItemDetail] = detail, [WireFields.ItemAudio] = audioKey, [WireFields.LaunchMinigameInstance] = minigame,
        };
        // Without sheets the row has no such key at all, rather than an empty array. Two sheets on
        // item 1 give sheet.1.0 and sheet.1.1 in page order.
        if (sheets > 0)
        {
            var keys = new JsonArray();
            for (var s = 0; s < sheets; s++)
            {
                var key = $"sheet.{id}.{s}";
                story[StorySections.Sheets][key] = Picture($"item{id}_sheet{s}.png", 12, 16);
                keys.Add(key);
            }

            item[CatalogueFileKeys.Sheets] = keys;
        }

        items.Add(item);
        return id;
    }

    /// <summary>
    /// Delay and distance go into the row unchanged. Clues are numbered across the levels, not per
    /// level, so their text keys stay unique; a positive audio length adds a sound file, otherwise
    /// the audio key is empty.
    /// </summary>
    public void AddClue(int levelId, double delay, double percentDistance, double audioSeconds = 0)
    {
        var n = levelClues.Count + 1;
        var key = $"clue.test.{n}";
        story[StorySections.Clues][key] = "Clue number " + n;
        var audioKey = string.Empty;
        if (audioSeconds > 0)
        {
            audioKey = $"audio.clue.{n}";
            story[StorySections.Audio][audioKey] = Sound($"clue{n}.wav", audioSeconds);
        }

        levelClues.Add(new JsonObject
        {
            [WireFields.IdLevel] = levelId, [WireFields.ClueDelay] = delay, [WireFields.PercentDistance] = percentDistance,
            [WireFields.ClueTextKey] = key, [WireFields.ClueAudioKey] = audioKey,
        });
    }

    /// <summary>
    /// These clues belong to the story instead of a level and have their own section and numbering.
    /// The flag becomes 1 or 0, as the wire rows use numbers for yes and no.
    /// </summary>
    public void AddGenericClue(bool warm, string text)
    {
        var key = $"generic.test.{genericClues.Count + 1}";
        story[StorySections.GenericClues][key] = text;
        genericClues.Add(new JsonObject { [WireFields.IdStory] = StoryId, [WireFields.GoodWay] = warm ? 1 : 0, [WireFields.ClueTextKey] = key, [WireFields.ClueAudioKey] = "" });
    }

    /// <summary>A loop of the story; returns its id.</summary>
    public int AddLoop(double seconds)
    {
        var id = loops.Count + 1;
        // Unlike items and clues, a loop's row holds the address itself, so no dictionary entry is
        // needed.
        loops.Add(new JsonObject { [CatalogueFileKeys.IdLoop] = id, [WireFields.IdStory] = StoryId, [WireFields.LoopUrl] = Sound($"loop{id}.wav", seconds) });
        return id;
    }

    /// <summary>
    /// Content on an image target of a level, laid from a picture of the given size; by default not clickable,
    /// needing nothing and without a portal. <paramref name="configure"/> changes the item's keys.
    /// </summary>
    public void AddTargetItem(int levelId, string targetName, double latitude, double longitude, int pictureWidth = 1000, int pictureHeight = 500, Action<JsonObject>? configure = null)
    {
        // Target and markerless items share one list and therefore one numbering: a target item
        // followed by a markerless one gives ar.test.1 and ar.test.2. Key and file name must be
        // made before the row is added, or the number would move on between them.
        var key = $"ar.test.{arItems.Count + 1}";
        story[StorySections.ArTracking][key] = Picture($"ar{arItems.Count + 1}.png", pictureWidth, pictureHeight);
        var item = new JsonObject
        {
            [CatalogueFileKeys.Kind] = ArKinds.Target, [WireFields.IdLevel] = levelId, [WireFields.VuforiaName] = targetName, [WireFields.ImageToRender] = key,
            [WireFields.Latitude] = latitude, [WireFields.Longitude] = longitude, [WireFields.IsClickable] = 0, [WireFields.RequiresItem] = 0,
            [WireFields.IsInventory] = 0, [WireFields.IdItemRelated] = 0, [WireFields.FinishLevel] = 0, [WireFields.IsPortal] = null,
            [WireFields.PosX] = null, [WireFields.PosY] = null, [WireFields.PosZ] = null, [WireFields.RotX] = null, [WireFields.RotY] = null, [WireFields.RotZ] = null,
            [WireFields.OffsetX] = 0.0, [WireFields.OffsetY] = 0.02, [WireFields.OffsetZ] = 0.0, [WireFields.RotationX] = 0.0, [WireFields.RotationY] = 0.0, [WireFields.RotationZ] = 0.0,
            [WireFields.ScaleX] = 1.0, [WireFields.ScaleY] = 1.0, [WireFields.ScaleZ] = 1.0, [WireFields.LaunchMinigameInstance] = null,
        };
        // Called last, so the test's values replace the defaults above, such as the small 0.02
        // offset in Y or the null portal.
        configure?.Invoke(item);
        arItems.Add(item);
    }

    /// <summary>An object put on the ground near a place ((0, 0) for none), a cube; by default not clickable.</summary>
    public void AddMarkerlessItem(int levelId, double latitude, double longitude, Action<JsonObject>? configure = null)
    {
        // The key goes to the markerless section and leads to a cube bundle instead of a picture.
        // The row has no target name, offsets or scale.
        var key = $"ar.test.{arItems.Count + 1}";
        story[StorySections.ArMarkerless][key] = Bundle($"ar{arItems.Count + 1}_bundle");
        var item = new JsonObject
        {
            [CatalogueFileKeys.Kind] = ArKinds.Markerless, [WireFields.IdLevel] = levelId, [WireFields.ItemRender] = key,
            [WireFields.Latitude] = latitude, [WireFields.Longitude] = longitude, [WireFields.IsClickable] = 0, [WireFields.RequiresItem] = 0,
            [WireFields.IsInventory] = 0, [WireFields.IdItemRelated] = 0, [WireFields.FinishLevel] = 0, [WireFields.IsPortal] = null,
            [WireFields.LaunchMinigameInstance] = null,
        };
        configure?.Invoke(item);
        arItems.Add(item);
    }

    /// <summary>A portal record naming one of the built-in portal scenes; a video portal (kind 1) plays <paramref name="video"/> inside.</summary>
    public void AddPortal(int portalId, string unityName, int kind = 1, string video = "{{assets}}" + StoryFolder + "/portal.mp4")
    {
        // The caller picks the id, so that an item can name its portal through IsPortal in
        // whatever order the two are added. No video file is written for the address.
        portals.Add(new JsonObject
        {
            [WireFields.PortalId] = portalId, [WireFields.KindOfPortal] = kind, [WireFields.Description] = "portal.test",
            [WireFields.UrlAddress] = video, [WireFields.UnityName] = unityName,
        });
    }

    /// <summary>The chapter's image-target database as the asset server serves it: the list and the pictures of the named targets.</summary>
    public void AddTargetDatabase(params (string Name, float Width, float Height)[] targets) =>
        AddTargetDatabase(targets.Select(t => (t.Name, t.Width, t.Height, new Velmor.Platform.Ar.Targets.TargetFiles(Png.Checker(16), null))).ToArray());

    /// <summary>The chapter's image-target database with the given pictures and stored features.</summary>
    public void AddTargetDatabase(params (string Name, float Width, float Height, Velmor.Platform.Ar.Targets.TargetFiles Files)[] targets)
    {
        // This local hides the field of the same name and is the chapter's own directory,
        // chapter1. Both files are written immediately, not in Write, and a second call replaces
        // them.
        var folder = Path.Combine(StoryAssets, $"chapter{ChapterId}");
        Directory.CreateDirectory(folder);
        using (var xml = File.Create(Path.Combine(folder, "ddbb.xml")))
        {
            Velmor.Platform.Ar.Targets.TargetDescriptionFile.Write(xml, targets.Select(t => new Velmor.Platform.Ar.Targets.TargetDescription(t.Name, t.Width, t.Height)));
        }

        using var dat = File.Create(Path.Combine(folder, "ddbb.dat"));
        // The archive gets the same names in the same order as the description file, so each
        // picture can be matched to its target's size.
        Velmor.Platform.Ar.Targets.TargetArchive.Write(dat, targets.Select(t => (t.Name, t.Files)));
    }

    /// <summary>Writes the catalogue, the dictionaries and the story file; call once everything is added.</summary>
    public LevelWorld Write()
    {
        // Also creates the assets folder above it, which the dictionary files need even when no
        // Add method has written any media.
        Directory.CreateDirectory(StoryAssets);
        // The fixed rows form a chain by id: country 1, city 1, the story, the chapter. The
        // collected lists are cloned because a JsonNode can have one parent only; so Write can run
        // again after further changes.
        var catalogue = new JsonObject
        {
            [CatalogueFileKeys.Countries] = new JsonArray(new JsonObject { [WireFields.IdCountry] = 1, [WireFields.CountryName] = "Testland", [WireFields.CountryXX] = "country.test" }),
            [CatalogueFileKeys.Cities] = new JsonArray(new JsonObject { [WireFields.IdCity] = 1, [WireFields.IdCountry] = 1, [WireFields.CityName] = "Testville", [WireFields.CityLatitude] = 40.0, [WireFields.CityLongitude] = -3.0 }),
            [CatalogueFileKeys.Stories] = new JsonArray(new JsonObject
            {
                [WireFields.IdStory] = StoryId, [WireFields.IdCity] = 1, [WireFields.Testing] = 0, [WireFields.StoryName] = "story.test.name", [WireFields.GameZone] = "Test zone",
                [WireFields.StoryLat] = 40.0, [WireFields.StoryLong] = -3.0, [WireFields.StoryTrailerPath] = "story.test.trailer", [WireFields.StoryReadmorePath] = "story.test.readmore",
                [WireFields.StoryFolder] = StoryFolder, [WireFields.MapStyle] = "night",
            }),
            [CatalogueFileKeys.Chapters] = new JsonArray(new JsonObject
            {
                [WireFields.IdChapter] = ChapterId, [WireFields.IdStory] = StoryId, [WireFields.ChapterName] = "chapter.test.name", [WireFields.ChapterReadmorePath] = "chapter.test.readmore",
                [WireFields.ChapterStart] = "chapter.test.start", [WireFields.ChapterIntroPath] = IntroKey, [WireFields.ChapterLat] = 40.0, [WireFields.ChapterLong] = -3.0, [WireFields.Testing] = 0,
            }),
            [CatalogueFileKeys.Portals] = portals.DeepClone(),
            [CatalogueFileKeys.Levels] = levels.DeepClone(),
            [CatalogueFileKeys.Items] = items.DeepClone(),
            [CatalogueFileKeys.LevelClues] = levelClues.DeepClone(),
            [CatalogueFileKeys.GenericClues] = genericClues.DeepClone(),
            [CatalogueFileKeys.Loops] = loops.DeepClone(),
            [CatalogueFileKeys.ArItems] = arItems.DeepClone(),
            [CatalogueFileKeys.Minigames] = minigames.DeepClone(),
        };
        File.WriteAllText(Path.Combine(ContentFolder, "catalogue.json"), catalogue.ToJsonString());

        // IntroVideo is read here, so a value set later has no effect until the next Write. The
        // story folder's entry gives the base address of the story's media.
        var dictionary = new JsonObject
        {
            [DictionarySections.Countries] = Pairs(new() { ["country.test"] = "Testland" }),
            [DictionarySections.Stories] = Pairs(new() { ["story.test.name"] = "Test story", [StoryFolder] = "{{assets}}" + StoryFolder + "/" }),
            [DictionarySections.Chapters] = Pairs(new() { ["chapter.test.name"] = "Test chapter", ["chapter.test.start"] = "Start here", [IntroKey] = IntroVideo }),
            [DictionarySections.Generic] = Pairs(generic),
        };
        File.WriteAllText(Path.Combine(AssetsFolder, LanguageFiles.Dictionary(WireLanguages.English)), dictionary.ToJsonString());
        var storyFile = new JsonObject();
        foreach (var (section, pairs) in story)
        {
            storyFile[section] = Pairs(pairs);
        }

        File.WriteAllText(Path.Combine(AssetsFolder, LanguageFiles.Story(WireLanguages.English, StoryFolder)), storyFile.ToJsonString());
        // Files with fixed names that no catalogue row here mentions. They share one 4 by 4
        // picture in PNG form, background.jpg included.
        foreach (var picture in new[] { "background.jpg", "backg_inventory.png", "lens.png", "lens_filter.png" })
        {
            File.WriteAllBytes(Path.Combine(StoryAssets, picture), Png.Solid(4, 4));
        }

        // Returned so that a test can create, fill and write a world in one expression.
        return this;
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Turns a dictionary into a list of objects with a key and a value field, the form the
    /// language files use. An empty section becomes an empty list.
    /// </summary>
    private static JsonArray Pairs(Dictionary<string, string> pairs) =>
        [.. pairs.Select(p => (JsonNode)new JsonObject { [LanguageFiles.Key] = p.Key, [LanguageFiles.Value] = p.Value })];

    /// <summary>
    /// Creates the directory itself because the Add methods run before Write. The returned address,
    /// not the disk path, is what belongs in the dictionaries.
    /// </summary>
    private string Picture(string file, int width, int height)
    {
        Directory.CreateDirectory(StoryAssets);
        File.WriteAllBytes(Path.Combine(StoryAssets, file), Png.Solid(width, height));
        return "{{assets}}" + StoryFolder + "/" + file;
    }

    /// <summary>
    /// The clip is silence: a new array holds only zero samples. Its length is cut to whole
    /// samples, so 1.5 seconds gives 12000 at this rate.
    /// </summary>
    private string Sound(string file, double seconds)
    {
        Directory.CreateDirectory(StoryAssets);
        const int Rate = 8000;
        var clip = AudioClip.FromSamples(file, new short[(int)(seconds * Rate)], Rate);
        File.WriteAllBytes(Path.Combine(StoryAssets, file), clip.Encoded);
        return "{{assets}}" + StoryFolder + "/" + file;
    }

    /// <summary>The bundle's base address; the desktop's file carries the platform suffix.</summary>
    private string Bundle(string file)
    {
        // The suffix goes on the file but not into the address: item1_bundle is returned while the
        // file's name has the suffix appended. Whoever loads the bundle has to add it.
        Directory.CreateDirectory(StoryAssets);
        File.WriteAllBytes(Path.Combine(StoryAssets, file + BundleSuffixes.Android), GlbBuilder.Cube());
        return "{{assets}}" + StoryFolder + "/" + file;
    }
}
