using System.IO.Compression;
using System.Text.Json;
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
            File.WriteAllBytes(Path.Combine(StoryAssets, picture), TestPictures.Png(4, 4));
        }

        return this;
    }

    public void Dispose() => folder.Dispose();

    private static JsonArray Pairs(Dictionary<string, string> pairs) =>
        [.. pairs.Select(p => (JsonNode)new JsonObject { ["key"] = p.Key, ["value"] = p.Value })];

    private string Picture(string file, int width, int height)
    {
        Directory.CreateDirectory(StoryAssets);
        File.WriteAllBytes(Path.Combine(StoryAssets, file), TestPictures.Png(width, height));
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
        File.WriteAllBytes(Path.Combine(StoryAssets, file + "_android"), TestModels.CubeGlb());
        return "{{assets}}" + StoryFolder + "/" + file;
    }
}

/// <summary>Pictures for tests: a PNG of a given size, filled with one colour.</summary>
public static class TestPictures
{
    public static byte[] Png(int width, int height, byte r = 200, byte g = 120, byte b = 40)
    {
        var raw = new byte[height * ((width * 4) + 1)];
        for (var y = 0; y < height; y++)
        {
            var row = y * ((width * 4) + 1);
            for (var x = 0; x < width; x++)
            {
                (raw[row + 1 + (x * 4)], raw[row + 2 + (x * 4)], raw[row + 3 + (x * 4)], raw[row + 4 + (x * 4)]) = (r, g, b, 255);
            }
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        (header[8], header[9]) = (8, 6);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, data.Length);
        png.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(typed));
        png.Write(crc);
    }

    private static void BigEndian(byte[] target, int at, int value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}

/// <summary>3D models for tests, written as glTF binaries by hand.</summary>
public static class TestModels
{
    /// <summary>A unit cube centred at the origin, 12 triangles, one grey material.</summary>
    public static byte[] CubeGlb()
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var indices = new List<ushort>();
        int[][] faces = [[0, 1], [0, -1], [1, 1], [1, -1], [2, 1], [2, -1]];
        foreach (var face in faces)
        {
            var (axis, sign) = (face[0], face[1]);
            var start = (ushort)(positions.Count / 3);
            for (var corner = 0; corner < 4; corner++)
            {
                var p = new float[3];
                p[axis] = 0.5f * sign;
                p[(axis + 1) % 3] = (corner is 1 or 2 ? 0.5f : -0.5f) * sign;
                p[(axis + 2) % 3] = corner >= 2 ? 0.5f : -0.5f;
                positions.AddRange(p);
                var n = new float[3];
                n[axis] = sign;
                normals.AddRange(n);
            }

            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }

        var bin = new MemoryStream();
        var writer = new BinaryWriter(bin);
        positions.ForEach(writer.Write);
        normals.ForEach(writer.Write);
        indices.ForEach(writer.Write);
        while (bin.Length % 4 != 0)
        {
            writer.Write((byte)0);
        }

        var positionBytes = positions.Count * 4;
        var json = JsonSerializer.Serialize(new
        {
            asset = new { version = "2.0" },
            scene = 0,
            scenes = new[] { new { nodes = new[] { 0 } } },
            nodes = new[] { new { mesh = 0 } },
            materials = new[] { new { pbrMetallicRoughness = new { baseColorFactor = new[] { 0.7, 0.7, 0.7, 1.0 } } } },
            meshes = new[] { new { primitives = new[] { new { attributes = new { POSITION = 0, NORMAL = 1 }, indices = 2, material = 0 } } } },
            buffers = new[] { new { byteLength = bin.Length } },
            bufferViews = new object[]
            {
                new { buffer = 0, byteOffset = 0, byteLength = positionBytes },
                new { buffer = 0, byteOffset = positionBytes, byteLength = positionBytes },
                new { buffer = 0, byteOffset = positionBytes * 2, byteLength = indices.Count * 2 },
            },
            accessors = new object[]
            {
                new { bufferView = 0, componentType = 5126, count = positions.Count / 3, type = "VEC3", min = new[] { -0.5, -0.5, -0.5 }, max = new[] { 0.5, 0.5, 0.5 } },
                new { bufferView = 1, componentType = 5126, count = normals.Count / 3, type = "VEC3" },
                new { bufferView = 2, componentType = 5123, count = indices.Count, type = "SCALAR" },
            },
        });
        while (json.Length % 4 != 0)
        {
            json += " ";
        }

        var jsonBytes = System.Text.Encoding.UTF8.GetBytes(json);
        using var glb = new MemoryStream();
        var output = new BinaryWriter(glb);
        output.Write(0x46546C67u);
        output.Write(2u);
        output.Write((uint)(12 + 8 + jsonBytes.Length + 8 + bin.Length));
        output.Write((uint)jsonBytes.Length);
        output.Write(0x4E4F534Au);
        output.Write(jsonBytes);
        output.Write((uint)bin.Length);
        output.Write(0x004E4942u);
        output.Write(bin.ToArray());
        return glb.ToArray();
    }
}
