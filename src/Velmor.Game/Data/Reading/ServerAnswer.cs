using System.Text.Json;
using Velmor.Engine.Logging;

namespace Velmor.Game.Data.Reading;

/// <summary>Reading a whole answer of the server: what was read before a failure stays, the failure is logged.</summary>
public static class ServerAnswer
{
    /// <summary>
    /// Parses <paramref name="answer"/> and hands its root to <paramref name="read"/>. Returns false, with a
    /// red error in the log, when the answer is not JSON or <paramref name="read"/> meets a bad record.
    /// </summary>
    public static bool TryRead(string answer, string what, Log log, Action<JsonElement> read)
    {
        try
        {
            using var document = Parse(answer);
            read(document.RootElement);
            return true;
        }
        catch (ServerDataException e)
        {
            log.Error($"<color=red>{what} could not be read: {e.Message}</color>");
            return false;
        }
    }

    /// <summary>The objects of a JSON array, read one at a time so that a bad one stops only what follows it.</summary>
    public static IEnumerable<JsonFields> Objects(JsonElement array, string? key = null)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new ServerDataException(key, $"expected a JSON array, found {array.ValueKind}");
        }

        return ObjectsOf(array);
    }

    private static IEnumerable<JsonFields> ObjectsOf(JsonElement array)
    {
        foreach (var element in array.EnumerateArray())
        {
            yield return new JsonFields(element);
        }
    }

    /// <summary>The answer as a JSON document; text that is not JSON is a <see cref="ServerDataException"/>.</summary>
    public static JsonDocument Parse(string answer)
    {
        try
        {
            return JsonDocument.Parse(answer);
        }
        catch (JsonException e)
        {
            throw new ServerDataException("the answer is not JSON: " + e.Message, e);
        }
    }
}
