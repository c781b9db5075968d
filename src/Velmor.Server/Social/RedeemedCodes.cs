using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Velmor.Server.Social;

/// <summary>
/// The authorization codes already exchanged, kept in memory as long as a code lives: without OpenIddict's token
/// storage a code is self-contained, and this is what makes it good for one exchange only.
/// </summary>
internal sealed class RedeemedCodes(TimeProvider clock)
{
    // Longer than OpenIddict's code lifetime (five minutes), so a code is forgotten only once it is expired anyway.
    private static readonly TimeSpan Remembered = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, DateTimeOffset> redeemed = new(StringComparer.Ordinal);

    /// <summary>True the first time <paramref name="code"/> is given, false every time after.</summary>
    public bool TryRedeem(string code)
    {
        DateTimeOffset now = clock.GetUtcNow();
        foreach (var (old, until) in redeemed)
        {
            if (until < now)
            {
                redeemed.TryRemove(old, out _);
            }
        }
        return redeemed.TryAdd(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(code))), now + Remembered);
    }
}
