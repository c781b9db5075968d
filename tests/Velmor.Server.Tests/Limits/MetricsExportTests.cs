/*
 * Checks when the server sends its metrics to an OTLP endpoint. With an address set, a collector
 * run by the test must receive the server's own, the web stack's and the runtime's instruments;
 * without one, no meter provider is registered; and an unusable address must fail the start.
 */
using Microsoft.Extensions.DependencyInjection;
using OpenTelemetry.Metrics;
using Velmor.Server.Metrics;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Limits;

public sealed class MetricsExportTests
{
    [Fact]
    public async Task With_an_otlp_endpoint_the_server_exports_its_connections_the_request_rate_and_gc_pauses()
    {
        await using OtlpCollector collector = await OtlpCollector.StartAsync();
        // The 100 ms interval replaces the exporter's default of a minute, which would outlast the
        // 15 seconds allowed below.
        await using RunningServer server = await RunningServer.StartAsync(configure: options => options.Args =
        [
            $"--{MetricsExport.OtlpEndpointKey}={collector.Url}", "--OTEL_EXPORTER_OTLP_PROTOCOL=http/protobuf", "--OTEL_METRIC_EXPORT_INTERVAL=100",
        ]);

        using HttpResponseMessage answer = await server.Api.GetAsync(server.Host.HealthUrl);
        answer.EnsureSuccessStatusCode();
        // Makes sure a collection has happened, so that the runtime has a GC pause to report.
        GC.Collect();

        Assert.Empty(await collector.MissingAfterAsync(
            ["velmor.connections", "http.server.request.duration", "kestrel.active_connections", "dotnet.gc.pause.time"],
            TimeSpan.FromSeconds(15)));
    }

    [Fact]
    public async Task Without_an_otlp_endpoint_nothing_is_exported()
    {
        await using RunningServer server = await RunningServer.StartAsync();

        Assert.Null(server.Host.Services.GetService<MeterProvider>());
    }

    /// <summary>
    /// The cases are a host and port without a scheme, a bare path, and an absolute address whose
    /// scheme is not HTTP.
    /// </summary>
    [Theory]
    [InlineData("collector:4317")]
    [InlineData("/v1/metrics")]
    [InlineData("ftp://collector/")]
    public async Task An_endpoint_that_is_no_http_address_stops_the_start_naming_the_setting(string endpoint)
    {
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            RunningServer.StartAsync(configure: options => options.Args = [$"--{MetricsExport.OtlpEndpointKey}={endpoint}"]));

        Assert.Contains(MetricsExport.OtlpEndpointKey, refused.Message, StringComparison.Ordinal);
    }
}
