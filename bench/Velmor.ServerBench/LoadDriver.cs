/*
 * Generates closed-loop load: each loop sends its next request only after the previous answer is
 * complete, so a run has at most options.Loops requests in flight. WarmAsync and the public
 * DriveAsync both go through the private DriveAsync, which starts the loops on one shared
 * stopwatch and adds up their counts. All runs share one HttpClient, so connections opened during
 * warm-up can be reused by the measured rounds.
 */
using System.Diagnostics;
using System.Globalization;

namespace Velmor.ServerBench;

/// <summary>
/// A fixed number of request loops against one address at a time, each reading whole answers, for a fixed
/// time; every request carries the given "Cookie" header.
/// </summary>
internal sealed class LoadDriver : IDisposable
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly BenchOptions options;
    private readonly HttpClient client;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The client owns its handler and disposes it with itself.")]
    public LoadDriver(BenchOptions options, string cookie)
    {
        this.options = options;
        // The connection limit equals the loop count, so loops need not queue for a connection.
        // With UseCookies off, the Cookie header set below is sent as given.
        client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Loops, UseProxy = false, UseCookies = false })
        {
            Timeout = RequestTimeout,
        };
        client.DefaultRequestHeaders.Add(DeviceSession.CookieHeader, cookie);
    }

    /// <summary>Loads the address for the warm-up time, unmeasured: connections opened, code compiled.</summary>
    public Task WarmAsync(Uri target) => DriveAsync(target, options.Warmup);

    public Task<LoadResult> DriveAsync(Uri target) => DriveAsync(target, options.Duration);

    public void Dispose() => client.Dispose();

    private async Task<LoadResult> DriveAsync(Uri target, TimeSpan duration)
    {
        // Checked on each run, warm-up included, before any request goes out.
        if (!target.IsLoopback)
        {
            throw new InvalidOperationException("The load tool only drives addresses on this machine.");
        }
        var clock = Stopwatch.StartNew();
        (long Ok, long Failed)[] loops = await Task.WhenAll(
            Enumerable.Range(0, options.Loops).Select(_ => Task.Run(() => LoopAsync(target, clock, duration))));
        // Stopped after the last loop ends, so the rate is taken over the real time, including
        // requests that finish past the planned duration.
        clock.Stop();
        return new LoadResult(loops.Sum(l => l.Ok), loops.Sum(l => l.Failed), clock.Elapsed, options.Loops);
    }

    private async Task<(long Ok, long Failed)> LoopAsync(Uri target, Stopwatch clock, TimeSpan duration)
    {
        // The counts are local to one loop and summed after all have ended, so they need no
        // locking.
        long ok = 0;
        long failed = 0;
        // Time is checked only between requests. A 3 s run can therefore last about 13 s if a
        // final request runs into the 10 s timeout.
        while (clock.Elapsed < duration)
        {
            try
            {
                using HttpResponseMessage response = await client.GetAsync(target);
                await response.Content.LoadIntoBufferAsync();
                if (response.IsSuccessStatusCode)
                {
                    ok++;
                }
                else
                {
                    failed++;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // HttpClient reports a timeout as TaskCanceledException. These two kinds count as
                // failures and the loop goes on; any other exception ends the loop and surfaces
                // from Task.WhenAll.
                failed++;
            }
        }
        return (ok, failed);
    }
}

internal sealed record LoadResult(long Ok, long Failed, TimeSpan Elapsed, int Loops)
{
    /// <summary>
    /// Only successful answers count: 30000 ok in 3 s is 10000 req/s, however many failed.
    /// </summary>
    public double RequestsPerSecond => Ok / Elapsed.TotalSeconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{RequestsPerSecond,9:F0} req/s  ({Ok} ok, {Failed} failed, {Loops} loops, {Elapsed.TotalSeconds:F1} s)");
}
