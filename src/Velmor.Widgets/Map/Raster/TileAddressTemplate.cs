/*
 * Checks an address pattern once, when it is constructed, and then fills in zoom, column and row
 * for each tile. Whatever passes the constructor has all three placeholders and gives an http or
 * https address.
 */
using System.Globalization;

namespace Velmor.Widgets.Map.Raster;

/// <summary>A tile server's address pattern, such as "https://tile.example.org/{z}/{x}/{y}.png".</summary>
public sealed class TileAddressTemplate
{
    private static readonly string[] Placeholders = ["{z}", "{x}", "{y}"];

    private readonly string pattern;

    public TileAddressTemplate(string pattern)
    {
        // The match is exact in letter case, so "{Z}" counts as missing; the message lists all
        // that are missing.
        var missing = Placeholders.Where(p => !pattern.Contains(p, StringComparison.Ordinal)).ToList();
        if (missing.Count > 0)
        {
            throw new FormatException($"the tile address \"{pattern}\" needs {string.Join(", ", missing)}");
        }

        // The pattern is tested as tile 0/0/0, so that the check sees an address like the ones For
        // builds, without braces.
        if (!Uri.TryCreate(Expand(pattern, 0, 0, 0), UriKind.Absolute, out var sample) || sample.Scheme is not ("http" or "https"))
        {
            throw new FormatException($"the tile address \"{pattern}\" is not an http or https address");
        }

        this.pattern = pattern;
        Host = sample.Host;
    }

    /// <summary>The server's name, to name the source in the log.</summary>
    public string Host { get; }

    /// <summary>
    /// MapTileSources hashes this text to name the cache folder, so a changed pattern starts a
    /// separate cache.
    /// </summary>
    public string Pattern => pattern;

    public Uri For(int zoom, int x, int y) => new(Expand(pattern, zoom, x, y));

    private static string Expand(string pattern, int zoom, int x, int y) => pattern
        .Replace("{z}", zoom.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{x}", x.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{y}", y.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
