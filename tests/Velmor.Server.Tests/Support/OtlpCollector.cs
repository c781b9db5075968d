using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Velmor.Server.Tests.Support;

/// <summary>
/// A stand-in OpenTelemetry collector on a free loopback port taking OTLP over HTTP (protobuf) at any path; it keeps
/// every export, in which a metric's name is its UTF-8 bytes.
/// </summary>
internal sealed class OtlpCollector : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentQueue<byte[]> exports = new();

    private OtlpCollector(WebApplication app) => this.app = app;

    public Uri Url => new(app.Urls.First());

    public static async Task<OtlpCollector> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        var collector = new OtlpCollector(app);
        app.Run(async context =>
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            collector.exports.Enqueue(body.ToArray());
            context.Response.ContentType = "application/x-protobuf";
        });
        await app.StartAsync();
        return collector;
    }

    /// <summary>Those of <paramref name="names"/> that no export has named within <paramref name="patience"/>.</summary>
    public async Task<string[]> MissingAfterAsync(string[] names, TimeSpan patience)
    {
        DateTime until = DateTime.UtcNow + patience;
        while (Missing(names).Length > 0 && DateTime.UtcNow < until)
        {
            await Task.Delay(50);
        }
        return Missing(names);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private string[] Missing(string[] names) => [.. names.Where(name => !Named(name))];

    private bool Named(string name)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(name);
        return exports.Any(export => export.AsSpan().IndexOf(bytes) >= 0);
    }
}
