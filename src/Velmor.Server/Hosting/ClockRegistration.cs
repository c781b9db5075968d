using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Velmor.Server.Hosting;

internal static class ClockRegistration
{
    /// <summary>The system clock, unless an embedding host (a test) registered its own first.</summary>
    public static IServiceCollection AddSystemClockUnlessGiven(this IServiceCollection services)
    {
        services.TryAddSingleton(TimeProvider.System);
        return services;
    }
}
