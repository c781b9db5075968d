using System.Text.Json;
using System.Text.Json.Nodes;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Tests.Data;

/// <summary>Server answers for reader tests: a sample as key/value pairs, changed case by case, a wire record, a language file.</summary>
internal static class JsonRecord
{
    /// <summary>A value that removes its key from the record.</summary>
    public static readonly object Missing = new();

    public static JsonFields Fields(string json) => new(JsonDocument.Parse(json).RootElement);

    /// <summary>A record of the wire written as the server writes it.</summary>
    public static string Answer<T>(T record) => JsonSerializer.Serialize(record);

    /// <summary>A language dictionary or story file: named sections, in order, of key/value entries.</summary>
    public static string LanguageFile(params (string Section, (string Key, string Value)[] Entries)[] sections)
    {
        var file = new JsonObject();
        foreach (var (section, entries) in sections)
        {
            file[section] = new JsonArray([.. entries.Select(e => (JsonNode)new JsonObject { [LanguageFiles.Key] = e.Key, [LanguageFiles.Value] = e.Value })]);
        }

        return file.ToJsonString();
    }

    public static JsonFields Fields(IReadOnlyDictionary<string, object?> sample, params (string Key, object? Value)[] changes)
    {
        var record = new Dictionary<string, object?>(sample);
        foreach (var (key, value) in changes)
        {
            if (value == Missing)
            {
                record.Remove(key);
            }
            else
            {
                record[key] = value;
            }
        }

        return Fields(JsonSerializer.Serialize(record));
    }
}
