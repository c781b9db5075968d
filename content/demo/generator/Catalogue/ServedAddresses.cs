using System.Text.Json;

namespace Velmor.DemoGenerator.Catalogue;

/// <summary>
/// The media addresses that the served JSON files (catalogue, dictionaries, story files) name, as paths
/// under the assets folder: what the player can be sent to, so what the generator must make.
/// </summary>
public static class ServedAddresses
{
    public const string Placeholder = "{{assets}}";

    public static IReadOnlyList<string> Read(string cataloguePath, string assetsFolder) =>
        Directory.GetFiles(assetsFolder, "*.json")
            .Append(cataloguePath)
            .Order(StringComparer.Ordinal)
            .SelectMany(path => Strings(Parse(path)))
            .Where(text => text.StartsWith(Placeholder, StringComparison.Ordinal) && !text.EndsWith('/'))
            .Select(Relative)
            .Distinct()
            .ToList();

    /// <summary>The path under the assets folder that an address names.</summary>
    public static string Relative(string address) =>
        address.StartsWith(Placeholder, StringComparison.Ordinal)
            ? address[Placeholder.Length..]
            : throw new FormatException($"\"{address}\" is not an address on the asset server");

    /// <summary>One array of a story language file as key → value.</summary>
    public static IReadOnlyDictionary<string, string> StoryDictionary(string assetsFolder, string language, string folder, string array)
    {
        var file = Parse(Path.Combine(assetsFolder, $"{language}_{folder}.json"));
        return file.GetProperty(array).EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetString()!);
    }

    private static JsonElement Parse(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.Clone();
    }

    private static IEnumerable<string> Strings(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Strings),
        _ => [],
    };
}
