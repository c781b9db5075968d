/*
 * Registers the content services as singletons; the content location and assets address are built
 * from configuration during the call itself, so later configuration changes do not replace them.
 */
using Velmor.Server.Assets;

namespace Velmor.Server.Content;

internal static class ContentRegistration
{
    public static IServiceCollection AddVelmorContent(this IServiceCollection services, IConfiguration configuration)
    {
        services.AddSingleton(ContentLocation.FromConfiguration(configuration));
        services.AddSingleton(AssetsAddress.FromConfiguration(configuration));
        services.AddSingleton<AssetFiles>();
        services.AddSingleton<CatalogueSeeder>();
        services.AddSingleton<DemoPlayersSeeder>();
        return services;
    }
}
