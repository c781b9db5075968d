/*
 * Serves a tile from disk while its kept copy is fresh and over HTTP otherwise. ReadAsync asks the
 * disk cache first, then FetchAsync, which loops over the tries and stamps the answer with an
 * expiry, and the result is written to disk before it is returned. A tile the server lacks takes
 * the same path as a null file, so its absence is remembered too. All reads share one HttpClient,
 * which lives until Dispose.
 */
using System.Net;

namespace Velmor.Widgets.Map.Raster;

/// <summary>
/// Tiles from a tile server, kept on disk until they expire. A request that fails for a passing reason (no
/// answer, a timeout, a 5xx, 408 or 429) is tried again after a wait that doubles each time; 404 means the
/// server has no tile there. When the server cannot be reached a tile kept past its expiry is used still.
/// </summary>
public sealed class HttpTileStore : IRasterTileStore
{
    private readonly TileAddressTemplate template;
    private readonly MapTileSettings settings;
    private readonly TileDiskCache cache;
    private readonly TimeProvider calendar;
    private readonly HttpClient client;

    /// <param name="calendar">The date, for the tiles' expiry, and the clock of the waits between tries.</param>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The client owns its handler and disposes it with itself.")]
    public HttpTileStore(TileAddressTemplate template, MapTileSettings settings, TileDiskCache cache, TimeProvider calendar)
    {
        this.template = template;
        this.settings = settings;
        this.cache = cache;
        this.calendar = calendar;
        // MaxConnectionsPerServer throws for values below 1, so a cap of zero or less in the
        // settings becomes one connection.
        client = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            MaxConnectionsPerServer = Math.Max(1, settings.MaxRequestsInFlight),
            UseCookies = false,
        })
        {
            // The client's own limit is off because FetchAsync puts a time limit on each try; a
            // limit here would cut in beside that one.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        // TryParseAdd refuses text that is not in product/comment form; such a name is then sent
        // as it stands instead of being dropped.
        if (!client.DefaultRequestHeaders.UserAgent.TryParseAdd(settings.UserAgent))
        {
            client.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", settings.UserAgent);
        }
    }

    public string Name => template.Host;

    public string Attribution => settings.Attribution;

    public int MinZoom => settings.MinZoom;

    public int MaxZoom => settings.MaxZoom;

    public async Task<byte[]?> ReadAsync(int zoom, int x, int y, CancellationToken cancellation)
    {
        var kept = await cache.ReadAsync(zoom, x, y, cancellation).ConfigureAwait(false);
        // An answer with a lifetime of zero is never fresh here, yet it is still written, so it
        // can serve as the fallback below.
        if (kept is not null && calendar.GetUtcNow() < kept.Expires)
        {
            return kept.File;
        }

        CachedTile fetched;
        try
        {
            fetched = await FetchAsync(template.For(zoom, x, y), cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (kept is not null && e is HttpRequestException or TimeoutException)
        {
            // Reached once FetchAsync has given up, also after a refusal such as 403, which
            // arrives as an HttpRequestException too. The file may be null, when what was kept is
            // the server's word that it has no tile. Without a kept tile the exception goes to the
            // caller, and nothing is written.
            return kept.File;
        }

        await cache.WriteAsync(zoom, x, y, fetched, cancellation).ConfigureAwait(false);
        return fetched.File;
    }

    public void Dispose() => client.Dispose();

    private static bool IsPassing(HttpStatusCode status) =>
        (int)status >= 500 || status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests;

    /// <summary>
    /// Returns on a picture or a definite absence and throws HttpRequestException or
    /// TimeoutException when the tries are used up or the status is not a passing one. Attempts of
    /// zero or less still give one try, since the first then counts as the last.
    /// </summary>
    private async Task<CachedTile> FetchAsync(Uri address, CancellationToken cancellation)
    {
        for (var attempt = 1; ; attempt++)
        {
            var last = attempt >= settings.Attempts;
            // A fresh linked source per try, so one try's timeout does not cancel the next, while
            // the caller's cancellation ends whichever is running.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
            timeout.CancelAfter(settings.RequestTimeout);
            try
            {
                using var response = await client.GetAsync(address, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
                if (response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.Gone or HttpStatusCode.NoContent)
                {
                    return new CachedTile(null, Expiry(response));
                }

                if (response.IsSuccessStatusCode)
                {
                    var file = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
                    return new CachedTile(file, Expiry(response));
                }

                // A passing status with tries left falls through to the wait below. The exception
                // thrown here carries its status code, which keeps the catch for unanswered
                // requests from swallowing it.
                if (last || !IsPassing(response.StatusCode))
                {
                    throw new HttpRequestException($"{address} answered {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
                }
            }
            catch (HttpRequestException e) when (!last && e.StatusCode is null)
            {
                // No answer at all: worth another try.
            }
            catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
            {
                // The filter tells the try's own timeout from the caller's cancellation, which
                // passes through as it is.
                if (last)
                {
                    throw new TimeoutException($"{address} gave no answer within {settings.RequestTimeout.TotalSeconds:0.#} s");
                }
            }

            // With the default 0.5 s and 4 tries the waits are 0.5, 1 and 2 s; no wait follows the
            // last try, which has returned or thrown by now.
            await Task.Delay(settings.RetryDelay * Math.Pow(2, attempt - 1), calendar, cancellation).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The lifetime is added to the local time, so a server clock that is off does no harm: Date
    /// 12:00 and Expires 13:00 give one hour from now.
    /// </summary>
    private DateTimeOffset Expiry(HttpResponseMessage response)
    {
        var now = calendar.GetUtcNow();
        return now + CacheLifetime.Of(response.Headers.CacheControl, response.Content.Headers.Expires, response.Headers.Date, now, settings.DefaultLifetime);
    }
}
