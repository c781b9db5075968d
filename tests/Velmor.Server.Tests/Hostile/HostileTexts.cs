namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// What a stranger may put where the game puts an id, a name or a field, as it goes on the wire: percent-encoded
/// for a path, and the same text for a form value. Raw bytes are written as Latin-1 characters (see RawHttp).
/// </summary>
internal static class HostileTexts
{
    public static readonly string[] Encoded =
    [
        "",
        "0",
        "-1",
        "-2147483649",
        "2147483648",
        "99999999999999999999999999",
        "1e9",
        "0x10",
        "%201",
        "%C3%28",          // a lead byte without its continuation
        "%ED%A0%80",       // an unpaired surrogate, encoded
        "%C0%AF",          // an overlong "/"
        "%E0%80%AE",       // an overlong "."
        "%F8%88%80%80%80", // a five-byte sequence
        "%EF%BF%BD",       // the replacement character itself
        "%F0%9F%98%80",
        "\u00C3\u0028",    // invalid UTF-8 as raw bytes
        "%00",
        "a%0D%0AX-Injected:%201",
        "%1B%5B31m",
        "%",
        "%zz",
        "%25",
        "..",
        "%2e%2e%2f%2e%2e%2fetc%2fpasswd",
        "..%2F..%2F..%2Fetc%2Fpasswd",
        "%2F",
        "%5C..%5C..%5Cwindows",
        "1'%20OR%20'1'='1",
        "1;DROP%20TABLE%20users;--",
        "%3Cscript%3Ealert(1)%3C%2Fscript%3E",
        "%22%3E%3Cimg%20src=x%20onerror=alert(1)%3E",
        "%7B%7Bassets%7D%7D",
        new string('9', 3000),
        string.Concat(Enumerable.Repeat("%E2%82%AC", 1000)),
    ];
}
