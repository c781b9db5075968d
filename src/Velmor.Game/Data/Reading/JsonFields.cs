using System.Text.Json;

namespace Velmor.Game.Data.Reading;

/// <summary>
/// The keys of one JSON object from the server. Every value is read through its text, so the number 3
/// and the string "3" read the same. Required keys must be present with a value; optional keys may be
/// null or absent and then read as 0.
/// </summary>
public sealed class JsonFields
{
    private readonly JsonElement json;

    public JsonFields(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ServerDataException(null, $"expected a JSON object, found {json.ValueKind}");
        }

        this.json = json;
    }

    public string Text(string key)
    {
        var value = Value(key);
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.Null => throw new ServerDataException(key, "is null"),
            _ => throw new ServerDataException(key, $"holds {value.ValueKind} instead of a value"),
        };
    }

    public int Int(string key) =>
        ServerNumber.TryInt(Text(key), out var value) ? value : throw NotA(key, "an integer");

    public float Float(string key) =>
        ServerNumber.TryFloat(Text(key), out var value) ? value : throw NotA(key, "a decimal number");

    public double Double(string key) =>
        ServerNumber.TryDouble(Text(key), out var value) ? value : throw NotA(key, "a decimal number");

    /// <summary>True when the key is absent or holds null.</summary>
    public bool IsNull(string key) => !json.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null;

    public int OptionalInt(string key) => IsNull(key) ? 0 : Int(key);

    public double OptionalDouble(string key) => IsNull(key) ? 0 : Double(key);

    /// <summary>The objects of the array under <paramref name="key"/>, read one at a time.</summary>
    public IEnumerable<JsonFields> Objects(string key) => ServerAnswer.Objects(Value(key), key);

    private JsonElement Value(string key) =>
        json.TryGetProperty(key, out var value) ? value : throw new ServerDataException(key, "is missing");

    private ServerDataException NotA(string key, string kind) => new(key, $"is \"{Text(key)}\", not {kind}");
}
