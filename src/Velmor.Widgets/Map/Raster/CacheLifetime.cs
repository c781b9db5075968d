using System.Net.Http.Headers;

namespace Velmor.Widgets.Map.Raster;

/// <summary>How long a fetched tile may be used without asking again, as its answer says.</summary>
public static class CacheLifetime
{
    /// <summary>
    /// Cache-Control's max-age first (no-store and no-cache mean not at all), then Expires against the answer's
    /// Date (or <paramref name="now"/> without one), else <paramref name="otherwise"/>.
    /// </summary>
    public static TimeSpan Of(CacheControlHeaderValue? cacheControl, DateTimeOffset? expires, DateTimeOffset? date, DateTimeOffset now, TimeSpan otherwise)
    {
        if (cacheControl is { } control)
        {
            if (control.NoStore || control.NoCache)
            {
                return TimeSpan.Zero;
            }

            if (control.MaxAge is { } maxAge)
            {
                return maxAge;
            }
        }

        return expires is { } until ? Max(until - (date ?? now), TimeSpan.Zero) : otherwise;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
