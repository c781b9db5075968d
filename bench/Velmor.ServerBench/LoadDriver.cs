using System.Diagnostics;
using System.Globalization;

namespace Velmor.ServerBench;

/// <summary>
/// A fixed number of request loops against one address, each reading whole answers, for a fixed time;
/// every request carries the given "Cookie" header.
/// </summary>
internal sealed class LoadDriver(BenchOptions options, string cookie)
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public async Task<LoadResult> RunAsync(Uri target)
    {
        if (!target.IsLoopback)
        {
            throw new InvalidOperationException("The load tool only drives addresses on this machine.");
        }
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = options.Loops, UseProxy = false, UseCookies = false };
        using var client = new HttpClient(handler) { Timeout = RequestTimeout };
        client.DefaultRequestHeaders.Add(DeviceSession.CookieHeader, cookie);
        await DriveAsync(client, target, options.Warmup);
        return await DriveAsync(client, target, options.Duration);
    }

    private async Task<LoadResult> DriveAsync(HttpClient client, Uri target, TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        (long Ok, long Failed)[] loops = await Task.WhenAll(
            Enumerable.Range(0, options.Loops).Select(_ => Task.Run(() => LoopAsync(client, target, clock, duration))));
        clock.Stop();
        return new LoadResult(loops.Sum(l => l.Ok), loops.Sum(l => l.Failed), clock.Elapsed, options.Loops);
    }

    private static async Task<(long Ok, long Failed)> LoopAsync(HttpClient client, Uri target, Stopwatch clock, TimeSpan duration)
    {
        long ok = 0;
        long failed = 0;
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
                failed++;
            }
        }
        return (ok, failed);
    }
}

internal sealed record LoadResult(long Ok, long Failed, TimeSpan Elapsed, int Loops)
{
    public double RequestsPerSecond => Ok / Elapsed.TotalSeconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{RequestsPerSecond,9:F0} req/s  ({Ok} ok, {Failed} failed, {Loops} loops, {Elapsed.TotalSeconds:F1} s)");
}
