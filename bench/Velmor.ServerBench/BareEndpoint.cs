/*
 * Starts Kestrel with a single handler that answers every request with the same payload, whatever
 * its path. The array is shared by all requests, so it must not change while the server runs. The
 * caller owns the instance and disposes it to stop listening.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;

namespace Velmor.ServerBench;

/// <summary>The baseline: Kestrel alone on loopback, answering fixed bytes with no routing or storage.</summary>
internal sealed class BareEndpoint : IAsyncDisposable
{
    private readonly WebApplication app;

    private BareEndpoint(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<BareEndpoint> StartAsync(byte[] payload)
    {
        // The empty builder brings no web server, so Kestrel is added explicitly below.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        app.Run(context =>
        {
            context.Response.ContentType = "application/json; charset=utf-8";
            // A length set up front lets the body go out without chunked encoding.
            context.Response.ContentLength = payload.Length;
            return context.Response.Body.WriteAsync(payload).AsTask();
        });
        await app.StartAsync();
        // The port was chosen by the system, so the address can be read only after the start.
        return new BareEndpoint(app, new Uri(app.Urls.First()));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
