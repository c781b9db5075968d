using System.Buffers;

namespace Velmor.Server.Assets;

/// <summary>
/// What follows "assets/" in a request: "/"-separated names that can only lead down the asset tree.
/// Anything else (dot segments, hidden names, empty segments, backslashes, drive marks, a "%" left by
/// an encoded slash, control characters, invalid UTF-8, excessive length) fails to bind: 400.
/// </summary>
internal readonly record struct AssetPath(string Value)
{
    private const int MaxLength = 1024;
    private const int MaxNameLength = 255;

    // Separators and drive marks of every platform, characters Windows refuses in names, and "%".
    private static readonly SearchValues<char> Forbidden = SearchValues.Create("\\:%*?\"<>|");

    public static bool TryParse(string? text, out AssetPath path)
    {
        path = default;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || !text.Split('/').All(IsAcceptableName))
        {
            return false;
        }
        path = new AssetPath(text);
        return true;
    }

    // A leading "." rules out "." and ".." and keeps hidden files (".git", ".env") unserved.
    private static bool IsAcceptableName(string name) =>
        name.Length is > 0 and <= MaxNameLength
        && name[0] != '.'
        && !name.AsSpan().ContainsAny(Forbidden)
        && !name.Any(c => char.IsControl(c) || c == '\uFFFD');
}
