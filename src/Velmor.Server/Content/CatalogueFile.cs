using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmor.Server.Content;

/// <summary>A valid catalogue file: its catalogue and the SHA-256 of its bytes (lower-case hex), which tells one file content from another.</summary>
internal sealed record CatalogueFileContent(Catalogue Catalogue, string Sha256);

/// <summary>A read catalogue file: its content, or, when anything in it is wrong, every problem found.</summary>
internal sealed record CatalogueFileReading(CatalogueFileContent? Content, IReadOnlyList<string> Problems);

/// <summary>
/// Reads the catalogue file (one object with the arrays "countries", "cities", "stories", "chapters",
/// "portals" and, optionally, "levels", "items", "level_clues", "generic_clues", "loops", "ar_items", "prizes" and "minigames" of
/// records keyed as the API sends them). One bad record rejects the whole file, so a store gets all of the
/// content or none; each bad record is reported by its array and index.
/// </summary>
internal static class CatalogueFile
{
    private static readonly string[] Lists =
    [
        CatalogueFileKeys.Countries, CatalogueFileKeys.Cities, CatalogueFileKeys.Stories, CatalogueFileKeys.Chapters,
        CatalogueFileKeys.Portals, CatalogueFileKeys.Levels, CatalogueFileKeys.Items, CatalogueFileKeys.LevelClues,
        CatalogueFileKeys.GenericClues, CatalogueFileKeys.Loops, CatalogueFileKeys.ArItems, CatalogueFileKeys.Prizes,
        CatalogueFileKeys.Minigames,
    ];

    // An AR item is read as the kind its discriminator names; the kinds are written down once, on the interface.
    private static readonly JsonPolymorphismOptions ArKindOptions = CatalogueFileJson.Default.IArItem.PolymorphismOptions!;

    private static readonly Dictionary<string, JsonTypeInfo> ArKindTypes = ArKindOptions.DerivedTypes.ToDictionary(
        derived => (string)derived.TypeDiscriminator!, derived => CatalogueFileJson.Default.GetTypeInfo(derived.DerivedType)!);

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

    private static CatalogueFileReading Parse(byte[] json)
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
                .Select(member => $"\"{member.Name}\" is not a list of the catalogue"));
            var catalogue = new Catalogue(
                ReadList(root, CatalogueFileKeys.Countries, CatalogueFileJson.Default.Country, problems),
                ReadList(root, CatalogueFileKeys.Cities, CatalogueFileJson.Default.City, problems),
                ReadList(root, CatalogueFileKeys.Stories, CatalogueFileJson.Default.Story, problems),
                ReadList(root, CatalogueFileKeys.Chapters, CatalogueFileJson.Default.Chapter, problems),
                ReadList(root, CatalogueFileKeys.Portals, CatalogueFileJson.Default.Portal, problems),
                ReadOptionalList(root, CatalogueFileKeys.Levels, CatalogueFileJson.Default.Level, problems),
                ReadOptionalList(root, CatalogueFileKeys.Items, CatalogueFileJson.Default.Item, problems),
                ReadOptionalList(root, CatalogueFileKeys.LevelClues, CatalogueFileJson.Default.LevelClue, problems),
                ReadOptionalList(root, CatalogueFileKeys.GenericClues, CatalogueFileJson.Default.GenericClue, problems),
                ReadOptionalList(root, CatalogueFileKeys.Loops, CatalogueFileJson.Default.Loop, problems),
                ReadOptionalList(root, CatalogueFileKeys.ArItems, ReadArItem, problems),
                ReadOptionalList(root, CatalogueFileKeys.Prizes, CatalogueFileJson.Default.Prize, problems),
                ReadOptionalList(root, CatalogueFileKeys.Minigames, CatalogueFileJson.Default.Minigame, problems));
            // Cross-record rules only mean something once every record could be read.
            if (problems.Count == 0)
            {
                problems.AddRange(CatalogueRules.Check(catalogue));
            }
            return problems.Count == 0
                ? new CatalogueFileReading(new CatalogueFileContent(catalogue, Convert.ToHexStringLower(SHA256.HashData(json))), [])
                : new CatalogueFileReading(null, problems);
        }
    }

    // Levels, what they hold and prizes came after the other lists: a file without them holds chapters without levels or prizes.
    private static List<T> ReadOptionalList<T>(JsonElement root, string name, JsonTypeInfo<T> type, List<string> problems) =>
        ReadOptionalList(root, name, (element, report) => ReadRecord(element, type, type, report), problems);

    private static List<T> ReadOptionalList<T>(JsonElement root, string name, RecordReader<T> read, List<string> problems) =>
        root.TryGetProperty(name, out _) ? ReadList(root, name, read, problems) : [];

    private static List<T> ReadList<T>(JsonElement root, string name, JsonTypeInfo<T> type, List<string> problems) =>
        ReadList(root, name, (element, report) => ReadRecord(element, type, type, report), problems);

    private static List<T> ReadList<T>(JsonElement root, string name, RecordReader<T> read, List<string> problems)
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
                problems.Add($"{position}: must be an object, not {Shown(element)}");
                continue;
            }
            if (read(element, problem => problems.Add($"{position}: {problem}")) is { } record)
            {
                records.Add(record);
            }
        }
        return records;
    }

    /// <summary>The record of <paramref name="element"/>, or null after reporting each of its problems.</summary>
    private delegate T? RecordReader<T>(JsonElement element, Action<string> report);

    private static T? ReadRecord<T>(JsonElement element, JsonTypeInfo keysOf, JsonTypeInfo<T> readAs, Action<string> report)
    {
        List<string> wrong = [.. KeyProblems(element, keysOf, readAs.PolymorphismOptions?.TypeDiscriminatorPropertyName)];
        wrong.ForEach(report);
        if (wrong.Count > 0)
        {
            return default;
        }
        try
        {
            return element.Deserialize(readAs);
        }
        catch (JsonException e)
        {
            report(e.Message);
            return default;
        }
    }

    private static IArItem? ReadArItem(JsonElement element, Action<string> report)
    {
        string kindKey = ArKindOptions.TypeDiscriminatorPropertyName;
        if (!element.TryGetProperty(kindKey, out JsonElement kind))
        {
            report($"\"{kindKey}\" is missing");
            return null;
        }
        if (kind.ValueKind != JsonValueKind.String || !ArKindTypes.TryGetValue(kind.GetString()!, out JsonTypeInfo? type))
        {
            report($"\"{kindKey}\" must be {string.Join(" or ", ArKindTypes.Keys.Select(name => $"\"{name}\""))}, not {Shown(kind)}");
            return null;
        }
        return ReadRecord(element, type, CatalogueFileJson.Default.IArItem, report);
    }

    // Checked against the record's own JSON metadata, so the keys are written down once, on the records. A key
    // whose constructor parameter has a default may be left out, a text declared nullable may hold null; the
    // discriminator is the reader's business.
    private static IEnumerable<string> KeyProblems(JsonElement record, JsonTypeInfo type, string? discriminator)
    {
        Dictionary<string, JsonPropertyInfo> expected = type.Properties.ToDictionary(property => property.Name);
        var seen = new HashSet<string>();
        foreach (JsonProperty member in record.EnumerateObject())
        {
            if (!seen.Add(member.Name))
            {
                yield return $"\"{member.Name}\" appears twice";
            }
            else if (member.Name == discriminator)
            {
                continue;
            }
            else if (!expected.TryGetValue(member.Name, out JsonPropertyInfo? property))
            {
                yield return $"\"{member.Name}\" is not a key of this list";
            }
            else if (!(member.Value.ValueKind == JsonValueKind.Null && property.PropertyType == typeof(string) && property.IsSetNullable) && KindProblem(member.Value, property.PropertyType) is { } problem)
            {
                yield return $"\"{member.Name}\" {problem}";
            }
        }
        foreach (JsonPropertyInfo missing in expected.Values
            .Where(property => !seen.Contains(property.Name) && property.AssociatedParameter is not { HasDefaultValue: true }))
        {
            yield return $"\"{missing.Name}\" is missing";
        }
    }

    // Records hold whole numbers, decimals, texts and lists of texts; a nullable one's key is still required, with null for no value.
    private static string? KindProblem(JsonElement value, Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } valueType)
        {
            return value.ValueKind == JsonValueKind.Null ? null : KindProblem(value, valueType);
        }
        if (type == typeof(int))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _) ? null : $"must be a whole number, not {Shown(value)}";
        }
        if (type == typeof(double))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number)
                ? null
                : $"must be a number, not {Shown(value)}";
        }
        if (type == typeof(IReadOnlyList<string>))
        {
            return value.ValueKind != JsonValueKind.Array ? $"must be a list of texts, not {Shown(value)}"
                : value.EnumerateArray().FirstOrDefault(entry => entry.ValueKind != JsonValueKind.String) is { ValueKind: not JsonValueKind.Undefined } bad
                    ? $"must hold texts only, not {Shown(bad)}"
                    : null;
        }
        return value.ValueKind == JsonValueKind.String ? null : $"must be a text, not {Shown(value)}";
    }

    private static string Shown(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => value.GetRawText(),
    };

    private static CatalogueFileReading Rejected(string problem) => new(null, [problem]);
}
