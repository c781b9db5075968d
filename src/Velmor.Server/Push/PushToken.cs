using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Velmor.Server.Push;

/// <summary>
/// A device's registration token: a secret whoever holds it can receive the messages sent to it, so the hub
/// makes them random and unguessable. A token the hub did not make must still look like one: URL-safe
/// characters, long enough not to be guessed, short enough to keep junk out of storage.
/// </summary>
internal static class PushToken
{
    public const int MinLength = 32;
    public const int MaxLength = 256;

    private const int RandomBytes = 32;

    /// <summary>A new token: 256 random bits, base64url, 43 characters.</summary>
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(RandomBytes));

    public static bool IsWellFormed([NotNullWhen(true)] string? token) =>
        token is { Length: >= MinLength and <= MaxLength } && token.All(IsTokenCharacter);

    /// <summary>The hub group of the connections registered under the token, named by its keyed hash as the store keeps it.</summary>
    public static string Group(string storedToken) => "push:" + storedToken;

    private static bool IsTokenCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':';
}
