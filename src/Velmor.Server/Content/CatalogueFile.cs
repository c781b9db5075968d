using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmor.Server.Content;

/// <summary>A read catalogue file: the catalogue, or, when anything in it is wrong, every problem found.</summary>
internal sealed record CatalogueFileReading(Catalogue? Catalogue, IReadOnlyList<string> Problems);

/// <summary>
/// Reads the catalogue file (one object with the arrays "countries", "cities", "stories", "chapters"
/// and "portals" of records keyed as the API sends them). One bad record rejects the whole file, so a
/// store gets all of the content or none; each bad record is reported by its array and index.
/// </summary>
internal static class CatalogueFile
{
    private static readonly string[] Lists = ["countries", "cities", "stories", "chapters", "portals"];

    public static async Task<CatalogueFileReading> ReadAsync(string path, CancellationToken ct)
    {
        try
        {
            return Parse(await File.ReadAllBytesAsync(path, ct));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Rejected("the file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Rejected("the file cannot be read: " + e.Message);
        }
    }

    public static CatalogueFileReading Parse(byte[] json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return Rejected("the file is not valid JSON: " + e.Message);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Rejected("the file must hold one JSON object");
            }
            var problems = new List<string>();
            problems.AddRange(root.EnumerateObject()
                .Where(member => !Lists.Contains(member.Name))
                .Select(member => $"unknown member \"{member.Name}\""));
            var catalogue = new Catalogue(
                ReadList(root, "countries", CatalogueFileJson.Default.Country, problems),
                ReadList(root, "cities", CatalogueFileJson.Default.City, problems),
                ReadList(root, "stories", CatalogueFileJson.Default.Story, problems),
                ReadList(root, "chapters", CatalogueFileJson.Default.Chapter, problems),
                ReadList(root, "portals", CatalogueFileJson.Default.Portal, problems));
            // Cross-record rules only mean something once every record could be read.
            if (problems.Count == 0)
            {
                problems.AddRange(CatalogueRules.Check(catalogue));
            }
            return problems.Count == 0 ? new CatalogueFileReading(catalogue, []) : new CatalogueFileReading(null, problems);
        }
    }

    private static List<T> ReadList<T>(JsonElement root, string name, JsonTypeInfo<T> type, List<string> problems)
    {
        var records = new List<T>();
        if (!root.TryGetProperty(name, out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"\"{name}\" must be an array");
            return records;
        }
        int index = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            string position = $"{name}[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{position}: must be an object");
                continue;
            }
            try
            {
                records.Add(element.Deserialize(type)!);
            }
            catch (JsonException e)
            {
                problems.Add(position + Describe(e));
            }
        }
        return records;
    }

    // The reader's own line numbers count from the record, not the file; the position says where it is.
    private static string Describe(JsonException e)
    {
        string message = e.Message;
        int pathStart = message.IndexOf(" Path: ", StringComparison.Ordinal);
        string what = pathStart < 0 ? message : message[..pathStart];
        string key = e.Path is { Length: > 1 } path ? path[1..] : "";
        return $"{key}: {what}";
    }

    private static CatalogueFileReading Rejected(string problem) => new(null, [problem]);
}
