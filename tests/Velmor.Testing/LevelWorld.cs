using System.Text.Json.Nodes;
using Velmor.Engine.Audio;

namespace Velmor.Testing;

/// <summary>
/// A small content folder for level tests: one story with one chapter whose levels, items, clues and loops a
/// test writes as it needs them, with the story's English texts and tiny media, served by the real server.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public const int StoryId = 1;
    public const int ChapterId = 1;
    public const string StoryFolder = "teststory";
    public const string IntroKey = "chapter.test.intro";

    private readonly TestFolder folder = new();
    private readonly JsonArray levels = [];
    private readonly JsonArray items = [];
    private readonly JsonArray levelClues = [];
    private readonly JsonArray genericClues = [];
    private readonly JsonArray loops = [];
    private readonly Dictionary<string, Dictionary<string, string>> story = new()
    {
        ["levels"] = [], ["items"] = [], ["sheets"] = [], ["AR_markerless"] = [], ["AR_tracking"] = [],
        ["audio"] = [], ["clues"] = [], ["generic_clues"] = [],
    };

    private readonly Dictionary<string, string> generic = new() { ["Level"] = "Level" };

    /// <summary>The chapter intro's address; empty means the chapter has none.</summary>
    public string IntroVideo { get; set; } = "{{assets}}" + StoryFolder + "/intro.mp4";

    public string ContentFolder => folder.Path;

    public string AssetsFolder => Path.Combine(folder.Path, "assets");

    public string StoryAssets => Path.Combine(AssetsFolder, StoryFolder);

    /// <summary>A level at the next index; <paramref name="configure"/> changes the answer's keys.</summary>
    public int AddLevel(Action<JsonObject>? configure = null)
    {
        var index = levels.Count;
        var id = index + 1;
        var key = $"level.test.{id}";
        var level = new JsonObject
        {
            ["id_level"] = id, ["id_chapter"] = ChapterId, ["level_index"] = index, ["level_key"] = key,
            ["load_map"] = 1, ["has_AR_markerless"] = 0, ["has_AR_target"] = 0,
            ["level_awake_video"] = "", ["level_ends_video"] = "",
            ["level_first_loop"] = 0, ["level_last_loop"] = 0, ["ends_by_location"] = 0,
            ["level_lat_end"] = 0.0, ["level_long_end"] = 0.0, ["level_lat_target"] = null, ["level_long_target"] = null,
        };
        configure?.Invoke(level);
        levels.Add(level);
        story["levels"][key] = "Test level " + id;
        return id;
    }

    /// <summary>Changes keys of a level added before.</summary>
    public void ChangeLevel(int levelId, Action<JsonObject> change) => change(levels[levelId - 1]!.AsObject());

    /// <summary>A video key of the levels dictionary, pointing at a file the scripted decoder plays.</summary>
    public string AddVideo(string name)
    {
        var key = "video.test." + name;
        story["levels"][key] = "{{assets}}" + StoryFolder + "/" + name + ".mp4";
        return key;
    }

    /// <summary>An item of a level (0: an item only AR objects give); pictures and pages are made for it.</summary>
    public int AddItem(int levelId, int type, int sheets = 0, double audioSeconds = 0)
    {
        var id = items.Count + 1;
        var miniature = $"item.{id}.mini";
        var detail = $"item.{id}.detail";
        story["items"][miniature] = Picture($"item{id}_mini.png", 16, 16);
        story["items"][detail] = type == 2 ? Bundle($"item{id}_bundle") : Picture($"item{id}.png", 32, 24);
        var audioKey = string.Empty;
        if (audioSeconds > 0)
        {
            audioKey = $"audio.item.{id}";
            story["audio"][audioKey] = Sound($"item{id}.wav", audioSeconds);
        }

        var item = new JsonObject
        {
            ["id_item"] = id, ["id_level"] = levelId, ["item_type"] = type, ["item_miniature"] = miniature,
            ["item_detail"] = detail, ["item_audio"] = audioKey, ["launch_minigame_instance"] = 0,
        };
        if (sheets > 0)
        {
            var keys = new JsonArray();
            for (var s = 0; s < sheets; s++)
            {
                var key = $"sheet.{id}.{s}";
                story["sheets"][key] = Picture($"item{id}_sheet{s}.png", 12, 16);
                keys.Add(key);
            }

            item["sheets"] = keys;
        }

        items.Add(item);
        return id;
    }

    public void AddClue(int levelId, double delay, double percentDistance, double audioSeconds = 0)
    {
        var n = levelClues.Count + 1;
        var key = $"clue.test.{n}";
        story["clues"][key] = "Clue number " + n;
        var audioKey = string.Empty;
        if (audioSeconds > 0)
        {
            audioKey = $"audio.clue.{n}";
            story["audio"][audioKey] = Sound($"clue{n}.wav", audioSeconds);
        }

        levelClues.Add(new JsonObject
        {
            ["id_level"] = levelId, ["clue_delay"] = delay, ["percent_distance"] = percentDistance,
            ["clue_text_key"] = key, ["clue_audio_key"] = audioKey,
        });
    }

    public void AddGenericClue(bool warm, string text)
    {
        var key = $"generic.test.{genericClues.Count + 1}";
        story["generic_clues"][key] = text;
        genericClues.Add(new JsonObject { ["id_story"] = StoryId, ["good_way"] = warm ? 1 : 0, ["clue_text_key"] = key, ["clue_audio_key"] = "" });
    }

    /// <summary>A loop of the story; returns its id.</summary>
    public int AddLoop(double seconds)
    {
        var id = loops.Count + 1;
        loops.Add(new JsonObject { ["id_loop"] = id, ["id_story"] = StoryId, ["loop_url"] = Sound($"loop{id}.wav", seconds) });
        return id;
    }

    /// <summary>Writes the catalogue, the dictionaries and the story file; call once everything is added.</summary>
    public LevelWorld Write()
    {
        Directory.CreateDirectory(StoryAssets);
        var catalogue = new JsonObject
        {
            ["countries"] = new JsonArray(new JsonObject { ["id_country"] = 1, ["country_name"] = "Testland", ["country_XX"] = "country.test" }),
            ["cities"] = new JsonArray(new JsonObject { ["id_city"] = 1, ["id_country"] = 1, ["city_name"] = "Testville", ["city_latitude"] = 40.0, ["city_longitude"] = -3.0 }),
            ["stories"] = new JsonArray(new JsonObject
            {
                ["id_story"] = StoryId, ["id_city"] = 1, ["testing"] = 0, ["story_name"] = "story.test.name", ["game_zone"] = "Test zone",
                ["story_lat"] = 40.0, ["story_long"] = -3.0, ["story_trailer_path"] = "story.test.trailer", ["story_readmore_path"] = "story.test.readmore",
                ["story_folder"] = StoryFolder, ["map_style"] = "night",
            }),
            ["chapters"] = new JsonArray(new JsonObject
            {
                ["id_chapter"] = ChapterId, ["id_story"] = StoryId, ["chapter_name"] = "chapter.test.name", ["chapter_readmore_path"] = "chapter.test.readmore",
                ["chapter_start"] = "chapter.test.start", ["chapter_intro_path"] = IntroKey, ["chapter_lat"] = 40.0, ["chapter_long"] = -3.0, ["testing"] = 0,
            }),
            ["portals"] = new JsonArray(),
            ["levels"] = levels.DeepClone(),
            ["items"] = items.DeepClone(),
            ["level_clues"] = levelClues.DeepClone(),
            ["generic_clues"] = genericClues.DeepClone(),
            ["loops"] = loops.DeepClone(),
            ["ar_items"] = new JsonArray(),
        };
        File.WriteAllText(Path.Combine(ContentFolder, "catalogue.json"), catalogue.ToJsonString());

        var dictionary = new JsonObject
        {
            ["countries"] = Pairs(new() { ["country.test"] = "Testland" }),
            ["stories"] = Pairs(new() { ["story.test.name"] = "Test story", [StoryFolder] = "{{assets}}" + StoryFolder + "/" }),
            ["chapters"] = Pairs(new() { ["chapter.test.name"] = "Test chapter", ["chapter.test.start"] = "Start here", [IntroKey] = IntroVideo }),
            ["generic"] = Pairs(generic),
        };
        File.WriteAllText(Path.Combine(AssetsFolder, "US_dictionary.json"), dictionary.ToJsonString());
        var storyFile = new JsonObject();
        foreach (var (section, pairs) in story)
        {
            storyFile[section] = Pairs(pairs);
        }

        File.WriteAllText(Path.Combine(AssetsFolder, "US_" + StoryFolder + ".json"), storyFile.ToJsonString());
        foreach (var picture in new[] { "background.jpg", "backg_inventory.png", "lens.png", "lens_filter.png" })
        {
            File.WriteAllBytes(Path.Combine(StoryAssets, picture), Png.Solid(4, 4));
        }

        return this;
    }

    public void Dispose() => folder.Dispose();

    private static JsonArray Pairs(Dictionary<string, string> pairs) =>
        [.. pairs.Select(p => (JsonNode)new JsonObject { ["key"] = p.Key, ["value"] = p.Value })];

    private string Picture(string file, int width, int height)
    {
        Directory.CreateDirectory(StoryAssets);
        File.WriteAllBytes(Path.Combine(StoryAssets, file), Png.Solid(width, height));
        return "{{assets}}" + StoryFolder + "/" + file;
    }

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
        Directory.CreateDirectory(StoryAssets);
        File.WriteAllBytes(Path.Combine(StoryAssets, file + "_android"), GlbBuilder.Cube());
        return "{{assets}}" + StoryFolder + "/" + file;
    }
}
