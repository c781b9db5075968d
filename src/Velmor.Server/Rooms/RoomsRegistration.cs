using Velmor.Server.Metrics;

namespace Velmor.Server.Rooms;

internal static class RoomsRegistration
{
    /// <summary>The room service and SignalR; the host provides a <see cref="TimeProvider"/>.</summary>
    public static IServiceCollection AddVelmorRooms(this IServiceCollection services, IConfiguration configuration)
    {
        RoomSettings settings = RoomSettings.FromConfiguration(configuration);
        services.AddSingleton(settings);
        services.AddServerMetrics();
        services.AddSingleton<RoomQuota>();
        services.AddSingleton<FloodGates>();
        services.AddSingleton<ConnectionRegistry>();
        services.AddSingleton<RoomServices>();
        services.AddSingleton<RoomDirectory>();
        services.AddSignalR(hub => hub.MaximumReceiveMessageSize = settings.MaxMessageBytes);
        return services;
    }

    public static IEndpointRouteBuilder MapVelmorRooms(this IEndpointRouteBuilder endpoints)
    {
        endpoints.MapHub<RoomHub>(RoomHub.Path);
        return endpoints;
    }
}
