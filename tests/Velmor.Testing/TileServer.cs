/*
 * Serves map tiles over real HTTP so that a client's requests, retries and caching can be
 * observed. StartAsync returns once the server is listening, and the test then gives Template to
 * the client. Each request passes through AnswerAsync, which records it, asks the test's function
 * for a TileAnswer and writes that out after its delay. Requests overlap, so one lock guards the
 * list and the in-flight count; the test's function runs outside it and may be called
 * concurrently.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Velmor.Testing;

/// <summary>One request the tile server received: which tile, the how-many-th for that tile, and when.</summary>
public sealed record TileRequest(int Zoom, int X, int Y, int Attempt, string UserAgent, TimeSpan At);

/// <summary>What the tile server answers; <paramref name="Delay"/> holds the answer back to keep requests in flight.</summary>
public sealed record TileAnswer(int Status, byte[]? Body = null, string? CacheControl = null, TimeSpan? ExpiresIn = null, TimeSpan Delay = default, string ContentType = "image/png");

/// <summary>A tile server in-process on a free loopback port, answering "/tiles/{z}/{x}/{y}.png" as a test says, counting what it gets.</summary>
public sealed class TileServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Func<TileRequest, TileAnswer> answer;
    private readonly Lock gate = new();
    private readonly List<TileRequest> received = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int inFlight;

    private TileServer(WebApplication app, Func<TileRequest, TileAnswer> answer)
    {
        this.app = app;
        this.answer = answer;
    }

    /// <summary>
    /// The real port is known only after the start. Doubled braces come out as literal {z}, {x} and
    /// {y} for the client to fill.
    /// </summary>
    public string Template => $"{app.Urls.First()}/tiles/{{z}}/{{x}}/{{y}}.png";

    public IReadOnlyList<TileRequest> Received
    {
        get
        {
            lock (gate)
            {
                // A copy, so a test can enumerate it while requests are still being added.
                return [.. received];
            }
        }
    }

    /// <summary>
    /// A peak that does not fall: after three overlapping requests it stays 3.
    /// </summary>
    public int MostInFlight { get; private set; }

    public static async Task<TileServer> StartAsync(Func<TileRequest, TileAnswer> answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new TileServer(app, answer);
        // The int constraints turn away non-numeric paths with a 404 before they are recorded.
        app.MapGet("/tiles/{z:int}/{x:int}/{y:int}.png", (int z, int x, int y, HttpContext context) => server.AnswerAsync(z, x, y, context));
        await app.StartAsync();
        return server;
    }

    /// <summary>A PNG tile of one colour.</summary>
    public static TileAnswer Tile(byte r, byte g, byte b, string? cacheControl = null) => new(200, Png.Solid(256, 256, r, g, b), cacheControl);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private async Task AnswerAsync(int z, int x, int y, HttpContext context)
    {
        TileRequest request;
        lock (gate)
        {
            // Attempt counts from 1: with two earlier requests for the same tile this one is 3.
            // Counting and adding share the lock, so simultaneous requests get different numbers.
            request = new TileRequest(z, x, y, received.Count(r => (r.Zoom, r.X, r.Y) == (z, x, y)) + 1, context.Request.Headers.UserAgent.ToString(), clock.Elapsed);
            received.Add(request);
            MostInFlight = Math.Max(MostInFlight, ++inFlight);
        }

        try
        {
            var reply = answer(request);
            // The request already counts as in flight, so delayed answers overlap in MostInFlight.
            await Task.Delay(reply.Delay);
            context.Response.StatusCode = reply.Status;
            if (reply.CacheControl is { } cacheControl)
            {
                context.Response.Headers.CacheControl = cacheControl;
            }

            if (reply.ExpiresIn is { } expiresIn)
            {
                // One reading of the clock serves both headers, so an ExpiresIn of 60 seconds puts
                // Expires exactly 60 seconds after Date.
                var now = DateTimeOffset.UtcNow;
                context.Response.Headers.Date = now.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
                context.Response.Headers.Expires = (now + expiresIn).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            }

            if (reply.Body is { } body)
            {
                context.Response.ContentType = reply.ContentType;
                // Writing the body sends the headers, so status and headers are set before it.
                await context.Response.Body.WriteAsync(body);
            }
        }
        finally
        {
            // Runs even when the answer function throws or the write fails, so a failed request
            // does not inflate later peaks.
            lock (gate)
            {
                inFlight--;
            }
        }
    }
}
