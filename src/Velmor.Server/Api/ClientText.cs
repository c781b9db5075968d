using System.Diagnostics.CodeAnalysis;

namespace Velmor.Server.Api;

/// <summary>The rule for a text value sent by a client before it reaches storage.</summary>
internal static class ClientText
{
    /// <summary>
    /// Present, not blank, at most <paramref name="maxLength"/> characters, and free of control
    /// characters and of U+FFFD, which decoding leaves where the bytes were not valid UTF-8.
    /// </summary>
    public static bool IsAcceptable([NotNullWhen(true)] string? value, int maxLength) =>
        !string.IsNullOrWhiteSpace(value) && IsClean(value, maxLength);

    /// <summary>As <see cref="IsAcceptable"/>, but blank too, for a value whose blankness the endpoint answers itself.</summary>
    public static bool IsClean([NotNullWhen(true)] string? value, int maxLength) =>
        value is not null
        && value.Length <= maxLength
        && !value.Any(c => char.IsControl(c) || c == '\uFFFD');

    /// <summary>As <see cref="IsAcceptable"/>, but the empty text too, for fields the game may send empty.</summary>
    public static bool IsAcceptableOrEmpty([NotNullWhen(true)] string? value, int maxLength) =>
        value is { Length: 0 } || IsAcceptable(value, maxLength);
}
