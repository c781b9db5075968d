using System.Text.Json;
using Velmor.Game.Data;

namespace Velmor.Game.Tests.Data;

/// <summary>Server records for reader tests: a sample as key/value pairs, changed case by case.</summary>
internal static class JsonRecord
{
    /// <summary>A value that removes its key from the record.</summary>
    public static readonly object Missing = new();

    public static JsonFields Fields(string json) => new(JsonDocument.Parse(json).RootElement);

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
