using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// Hostile JSON values for a hub argument, as they go on the wire: every kind where another is expected, numbers
/// at and past the edges of their types, the texts of <see cref="HostileTexts"/> decoded, and what only a hand-written
/// frame carries: unpaired surrogates and control characters as escapes.
/// </summary>
internal static class HubValues
{
    // Non-ASCII goes as UTF-8, as the game's client sends it.
    private static readonly JsonSerializerOptions Unescaped = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly string[] Kinds =
    [
        "null", "true", "false", "{}", """{"a":1}""", "[]", "[null]", "[1,2,3]", "[[1]]", """[{"x":"y"}]""",
    ];

    private static readonly string[] Numbers =
    [
        "0", "-1", "1", "2147483647", "2147483648", "-2147483648", "-2147483649", "9223372036854775808", "-0.0", "1.5", "1e2",
        "3.5e38", "1e39", "-1e39", "1e309", "-1e309", "4.9e-325", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1\"",
    ];

    // Escapes as a client writes them; the serializer would refuse to write the unpaired ones.
    private static readonly string[] EscapedTexts =
    [
        "\"\\ud800\"", "\"\\udc00\"", "\"a\\ud83db\"", "\"\\ude00\\ud83d\"", "\"\\u0000\"", "\"a\\u0007b\"", "\"\\u001b[31m\"",
        "\"\\r\\nX-Injected: 1\"", "\"\\u0085\"", "\"\\u2028\"", "\"\\ufeff\"", "\"\\uffff\"", "\"\\ud83d\\ude00\"",
    ];

    private static readonly string[] PlainTexts =
    [
        "../../../etc/passwd", "..\\..\\windows\\win.ini", "/etc/passwd", "file:///etc/passwd", "C:\\Windows", "12ROOM1004/../12ROOM1",
        "' OR 1=1 --", "Robert'); DROP TABLE users;--", "<script>alert(1)</script>", "${jndi:ldap://x/a}", "{{7*7}}", "%s%s%n",
        "12ROOM99999999999999999999", "12ROOM-1", "ROOM", "12ROOM", "-1ROOM1004", "12room1004", " 12ROOM1004", "12ROOM1004 ",
    ];

    /// <summary>Every value; huge texts and arrays have <paramref name="hugeLength"/> characters or elements at most.</summary>
    public static IEnumerable<string> All(int hugeLength) =>
        [
            .. Kinds,
            .. Numbers,
            .. EscapedTexts,
            .. PlainTexts.Select(Json),
            .. HostileTexts.Encoded.Select(Uri.UnescapeDataString).Where(text => text.Length < hugeLength).Select(Json),
            Json(new string('x', hugeLength)),
            Json(new string('\u00e9', hugeLength / 2)),
            "[" + string.Join(",", Enumerable.Repeat("0", hugeLength / 2)) + "]",
            "[" + string.Join(",", Enumerable.Repeat("\"a\"", hugeLength / 4)) + "]",
        ];

    private static string Json(string text) => JsonSerializer.Serialize(text, Unescaped);

    /// <summary>True for a JSON text that decodes to whole UTF-16 without control characters.</summary>
    public static bool IsCleanText(JsonElement text)
    {
        try
        {
            return !text.GetString()!.Any(char.IsControl);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
