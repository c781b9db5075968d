using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace Velmor.Server.Api;

/// <summary>
/// The last segment of a request's path decoded strictly from what the client sent. The server's own decoding
/// leaves "%2F" and escapes that are not UTF-8 as they came, which would read as the player's own "%" characters.
/// </summary>
internal static class RawPathSegment
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The segment's text; null when its escapes or bytes are not UTF-8.</summary>
    public static string? Last(HttpContext context)
    {
        string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.ToUriComponent();
        int query = target.IndexOf('?', StringComparison.Ordinal);
        string path = query < 0 ? target : target[..query];
        return Decode(path[(path.LastIndexOf('/') + 1)..]);
    }

    // A client escapes every byte beyond ASCII (the game does); a raw one is not a name.
    private static string? Decode(string segment)
    {
        var bytes = new List<byte>(segment.Length);
        for (int i = 0; i < segment.Length; i++)
        {
            char c = segment[i];
            if (c > 0x7F)
            {
                return null;
            }
            if (c == '%' && i + 2 < segment.Length && char.IsAsciiHexDigit(segment[i + 1]) && char.IsAsciiHexDigit(segment[i + 2]))
            {
                bytes.Add(byte.Parse(segment.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                i += 2;
            }
            else
            {
                bytes.Add((byte)c);
            }
        }
        try
        {
            return StrictUtf8.GetString([.. bytes]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
