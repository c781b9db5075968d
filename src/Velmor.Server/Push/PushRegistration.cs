/*
 * Registers the push services in the container and, once the app is built, maps the hub that
 * devices connect to.
 */
using Velmor.Server.Storage;

namespace Velmor.Server.Push;

internal static class PushRegistration
{
    /// <summary>The push hub, the device registrations and the sender of team and game notices.</summary>
    public static IServiceCollection AddVelmorPush(this IServiceCollection services)
    {
        services.AddSignalR().AddHubOptions<PushHub>(hub => hub.MaximumReceiveMessageSize = PushHub.MaxMessageBytes);
        // Built by hand because the store's constructor is internal and the container only calls
        // public ones.
        services.AddSingleton(provider =>
            new PushDeviceStore(provider.GetRequiredService<IDatabase>(), provider.GetRequiredService<TimeProvider>(), provider.GetRequiredService<StoredSecrets>()));
        // One shared instance, so that PushSender reads the same queue that notices are posted to.
        services.AddSingleton<PushNotices>();
        services.AddHostedService<PushSender>();
        return services;
    }

    public static IEndpointRouteBuilder MapVelmorPush(this IEndpointRouteBuilder endpoints)
    {
        endpoints.MapHub<PushHub>(PushHub.Path);
        return endpoints;
    }
}
