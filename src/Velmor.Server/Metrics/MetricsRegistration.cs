using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Velmor.Server.Metrics;

internal static class MetricsRegistration
{
    /// <summary>Safe to call from every part that counts; the first call registers.</summary>
    public static IServiceCollection AddServerMetrics(this IServiceCollection services)
    {
        services.AddMetrics();
        services.TryAddSingleton<ServerMetrics>();
        return services;
    }
}
