using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace Velmor.Server.Metrics;

/// <summary>
/// Pushes the server's meter, ASP.NET Core's (request rates, connections) and the runtime's (GC pauses) to an
/// OpenTelemetry collector over OTLP, only when a setting names one; dotnet-counters reads the meters either way.
/// </summary>
internal static class MetricsExport
{
    public const string OtlpEndpointKey = "Velmor:OtlpEndpoint";

    public static IServiceCollection AddMetricsExport(this IServiceCollection services, IConfiguration configuration)
    {
        if (Endpoint(configuration) is not Uri endpoint)
        {
            return services;
        }
        // Protocol, interval, headers and the like come from the standard OTEL_* settings, read from the configuration.
        services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService(ServerMetrics.MeterName))
            .WithMetrics(metrics => metrics
                .AddMeter(ServerMetrics.MeterName)
                .AddAspNetCoreInstrumentation()
                .AddRuntimeInstrumentation()
                .AddOtlpExporter(otlp => otlp.Endpoint = endpoint));
        return services;
    }

    private static Uri? Endpoint(IConfiguration configuration) => configuration[OtlpEndpointKey] switch
    {
        null or "" => null,
        string text when Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https" => uri,
        _ => throw new InvalidOperationException(
            $"Setting {OtlpEndpointKey} must be an absolute http or https address such as http://collector:4317/."),
    };
}
