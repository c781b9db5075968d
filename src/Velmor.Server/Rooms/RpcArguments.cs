using System.Text.Json;
using Microsoft.AspNetCore.SignalR;

namespace Velmor.Server.Rooms;

/// <summary>Turns the JSON arguments of a call into the three kinds the game sends: text, 32-bit integer, boolean.</summary>
internal static class RpcArguments
{
    public static object[] Parse(JsonElement[]? args)
    {
        if (args is null)
        {
            throw new HubException("args is required (an empty array for none).");
        }
        if (args.Length > RoomLimits.MaxArguments)
        {
            throw new HubException($"A call takes at most {RoomLimits.MaxArguments} arguments, not {args.Length}.");
        }
        return [.. args.Select(Parse)];
    }

    /// <summary>Bytes a call occupies in a room's buffer, by its content rather than its wire form.</summary>
    public static int Size(string method, IEnumerable<object> args) =>
        System.Text.Encoding.UTF8.GetByteCount(method) + args.Sum(arg => arg switch
        {
            string text => System.Text.Encoding.UTF8.GetByteCount(text),
            int => sizeof(int),
            _ => sizeof(bool),
        });

    private static object Parse(JsonElement arg, int index) => arg.ValueKind switch
    {
        JsonValueKind.String => ParseText(arg, index),
        JsonValueKind.Number when arg.TryGetInt32(out int number) => number,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new HubException($"Argument {index} must be text, a 32-bit integer or a boolean, not {arg.GetRawText()}."),
    };

    private static string ParseText(JsonElement arg, int index)
    {
        string text = Decode(arg) ?? throw new HubException($"Argument {index} is no text: it holds an unpaired surrogate.");
        if (text.Length > RoomLimits.MaxTextArgumentLength)
        {
            throw new HubException($"Argument {index} is longer than {RoomLimits.MaxTextArgumentLength} characters.");
        }
        return text.Any(char.IsControl) ? throw new HubException($"Argument {index} holds a control character.") : text;
    }

    // JSON may escape half a surrogate pair, which no string can hold; decoding it throws.
    private static string? Decode(JsonElement text)
    {
        try
        {
            return text.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
