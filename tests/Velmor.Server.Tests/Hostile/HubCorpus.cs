using System.Reflection;
using System.Text.Json;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// Generates hostile calls for every method of a hub's contract, read from the interface: each argument in turn
/// given every hostile JSON value (and each element of an array argument), too few and too many arguments,
/// and methods the hub does not have.
/// </summary>
internal static class HubCorpus
{
    // SignalR's own options for binding arguments, so that "does not bind" is judged as the hub judges it.
    private static readonly JsonSerializerOptions Binding = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
    };

    private static readonly string[] NoSuchMethods =
        ["", RawHubConnection.ProbeMethod, "OnConnectedAsync", "OnDisconnectedAsync", "Dispose", "GetType", "ToString", "Context", "Conn\u0000ect"];

    /// <param name="ordinary">The JSON of an argument the game would send for this parameter.</param>
    /// <param name="textsMustBeClean">True for a hub that refuses any text holding a control character or an unpaired surrogate.</param>
    /// <param name="maxMessageBytes">The hub's message size: huge values are made to stay within it, so that they reach the method.</param>
    public static IEnumerable<HubCall> For(Type contract, Func<ParameterInfo, string> ordinary, bool textsMustBeClean, int maxMessageBytes)
    {
        string[] values = [.. HubValues.All(maxMessageBytes / 2)];
        foreach (MethodInfo method in contract.GetMethods())
        {
            ParameterInfo[] parameters = method.GetParameters();
            string[] ordinaryArguments = [.. parameters.Select(ordinary)];
            foreach (HubCall call in Counts(method.Name, ordinaryArguments))
            {
                yield return call;
            }
            for (int i = 0; i < parameters.Length; i++)
            {
                Type type = parameters[i].ParameterType;
                foreach (string value in values)
                {
                    yield return Spoilt(method.Name, ordinaryArguments, i, value, MustRefuse(value, type, textsMustBeClean));
                }
                // Bytes travel as one base64 text, not as an array of elements.
                if (type.IsArray && type != typeof(byte[]))
                {
                    foreach (string element in values)
                    {
                        string array = ReplaceFirstElement(ordinaryArguments[i], element);
                        yield return Spoilt(method.Name, ordinaryArguments, i, array, MustRefuse(array, type, textsMustBeClean));
                    }
                }
            }
        }
        foreach (string name in NoSuchMethods.Append(new string('M', maxMessageBytes / 2)))
        {
            yield return new HubCall(name, "[]", MustRefuse: true);
        }
    }

    private static IEnumerable<HubCall> Counts(string method, string[] ordinary)
    {
        if (ordinary.Length > 0)
        {
            yield return Call(method, ordinary[..^1], mustRefuse: true);
        }
        yield return Call(method, [.. ordinary, "1"], mustRefuse: true);
        yield return Call(method, [.. ordinary, .. Enumerable.Repeat("0", 200)], mustRefuse: true);
    }

    private static HubCall Spoilt(string method, string[] ordinary, int index, string value, bool mustRefuse)
    {
        string[] arguments = [.. ordinary];
        arguments[index] = value;
        return Call(method, arguments, mustRefuse);
    }

    private static HubCall Call(string method, IEnumerable<string> arguments, bool mustRefuse) =>
        new(method, "[" + string.Join(",", arguments) + "]", mustRefuse);

    private static string ReplaceFirstElement(string arrayJson, string element)
    {
        string[] elements = [.. JsonDocument.Parse(arrayJson).RootElement.EnumerateArray().Skip(1).Select(e => e.GetRawText())];
        return "[" + string.Join(",", [element, .. elements]) + "]";
    }

    private static bool MustRefuse(string json, Type type, bool textsMustBeClean) =>
        !Binds(json, type) || (textsMustBeClean && HoldsForbiddenText(JsonDocument.Parse(json).RootElement));

    private static bool Binds(string json, Type type)
    {
        try
        {
            JsonSerializer.Deserialize(json, type, Binding);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    private static bool HoldsForbiddenText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => !HubValues.IsCleanText(value),
        JsonValueKind.Array => value.EnumerateArray().Any(HoldsForbiddenText),
        _ => false,
    };
}
