using System.Text;
using System.Text.Json.Nodes;

namespace Velmor.Server.Tests.Support;

/// <summary>A content folder of a test's own (catalogue file and asset files), deleted with it.</summary>
internal sealed class TestContent : IDisposable
{
    private readonly TempFolder folder = new();

    public TestContent(string? catalogue = null)
    {
        Directory.CreateDirectory(AssetsPath);
        if (catalogue is not null)
        {
            File.WriteAllText(CataloguePath, catalogue);
        }
    }

    /// <summary>The small catalogue the tests know by heart.</summary>
    public static string FixtureCatalogue => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "catalogue.json"));

    /// <summary>The fixture catalogue after <paramref name="change"/>.</summary>
    public static string FixtureWith(Action<JsonNode> change)
    {
        JsonNode file = JsonNode.Parse(FixtureCatalogue)!;
        change(file);
        return file.ToJsonString();
    }

    /// <summary>
    /// Three levels of chapter 30, listed out of order, for the fixture catalogue; chapter 3 has none.
    /// One has a target point, two have none.
    /// </summary>
    public const string FixtureLevels = """
        [
          { "id_level": 302, "id_chapter": 30, "level_index": 2, "level_first_loop": 5, "level_last_loop": 6, "load_map": 0,
            "has_AR_markerless": 0, "has_AR_target": 1, "ends_by_location": 0, "level_lat_end": 0, "level_long_end": 0,
            "level_lat_target": null, "level_long_target": null, "level_key": "level.alpha.3", "level_awake_video": "",
            "level_ends_video": "video.alpha.end" },
          { "id_level": 300, "id_chapter": 30, "level_index": 0, "level_first_loop": 1, "level_last_loop": 2, "load_map": 1,
            "has_AR_markerless": 1, "has_AR_target": 0, "ends_by_location": 1, "level_lat_end": 38.7131, "level_long_end": -9.1329,
            "level_lat_target": 38.712, "level_long_target": -9.131, "level_key": "level.alpha.1", "level_awake_video": "video.alpha.awake",
            "level_ends_video": "", "geo_ar_placement": 1 },
          { "id_level": 301, "id_chapter": 30, "level_index": 1, "level_first_loop": 3, "level_last_loop": 4, "load_map": 1,
            "has_AR_markerless": 0, "has_AR_target": 0, "ends_by_location": 0, "level_lat_end": 0, "level_long_end": 0,
            "level_lat_target": null, "level_long_target": null, "level_key": "level.alpha.2", "level_awake_video": "",
            "level_ends_video": "" }
        ]
        """;

    /// <summary>The fixture catalogue with <see cref="FixtureLevels"/>.</summary>
    public static string FixtureWithLevels => FixtureWithLevelsChanged(_ => { });

    /// <summary>The fixture catalogue with <see cref="FixtureLevels"/> after <paramref name="change"/>.</summary>
    public static string FixtureWithLevelsChanged(Action<JsonArray> change) => FixtureWith(file =>
    {
        JsonArray levels = JsonNode.Parse(FixtureLevels)!.AsArray();
        change(levels);
        file["levels"] = levels;
    });

    /// <summary>
    /// The fixture catalogue with <see cref="FixtureLevels"/> and what they hold: items (one that only AR objects
    /// give, a book, one without a "sheets" key), clues, generic clues and loops of two stories, and AR objects of
    /// both kinds, each list mixing owners so that answers must pick and keep the file's order.
    /// </summary>
    public static string FixtureWithLevelContent => FixtureWithLevelContentChanged(_ => { });

    /// <summary>As <see cref="FixtureWithLevelContent"/>, after <paramref name="change"/>.</summary>
    public static string FixtureWithLevelContentChanged(Action<JsonNode> change) => FixtureWith(file =>
    {
        file["levels"] = JsonNode.Parse(FixtureLevels);
        JsonObject content = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "level-content.json")))!.AsObject();
        foreach ((string list, JsonNode? records) in content.ToList())
        {
            content.Remove(list);
            file[list] = records;
        }
        change(file);
    });

    public string FolderPath => folder.Path;

    public string AssetsPath => Path.Combine(folder.Path, "assets");

    public string CataloguePath => Path.Combine(folder.Path, "catalogue.json");

    public void AddAsset(string relativePath, byte[] content)
    {
        string path = Path.Combine(AssetsPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    public void AddAsset(string relativePath, string text) => AddAsset(relativePath, Encoding.UTF8.GetBytes(text));

    public void Dispose() => folder.Dispose();
}
