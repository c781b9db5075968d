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
