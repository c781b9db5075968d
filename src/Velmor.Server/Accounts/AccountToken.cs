using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Velmor.Server.Accounts;

/// <summary>What a mailed link's token opens.</summary>
internal enum TokenPurpose
{
    Activation,
    Reset,
}

/// <summary>
/// The secret of an activation or reset link: 32 random bytes, written base64url. Only its SHA-256 is stored,
/// so a copy of the store opens no link; a slow hash is not needed for 256 random bits.
/// </summary>
internal static class AccountToken
{
    public const int TextLength = 43;

    public static readonly TimeSpan ActivationLifetime = TimeSpan.FromHours(24);
    public static readonly TimeSpan ResetLifetime = TimeSpan.FromHours(1);

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    /// <summary>Whether <paramref name="token"/> could be one of ours, so that anything else is refused before the store is asked.</summary>
    public static bool IsWellFormed([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? token) =>
        token is { Length: TextLength } && token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static string StoredName(TokenPurpose purpose) => purpose switch
    {
        TokenPurpose.Activation => "activation",
        _ => "reset",
    };

    public static TimeSpan Lifetime(TokenPurpose purpose) => purpose == TokenPurpose.Activation ? ActivationLifetime : ResetLifetime;
}
