using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Velmor.Server.Metrics;

namespace Velmor.Server.Rooms;

internal static class RoomsRegistration
{
    /// <summary>The room service and SignalR; the host provides a <see cref="TimeProvider"/>, sessions and the team store.</summary>
    public static IServiceCollection AddVelmorRooms(this IServiceCollection services, IConfiguration configuration)
    {
        RoomSettings settings = RoomSettings.FromConfiguration(configuration);
        services.AddSingleton(settings);
        services.AddServerMetrics();
        services.AddSingleton<RoomQuota>();
        services.AddSingleton<FloodGates>();
        services.AddSingleton<ConnectionRegistry>();
        services.AddSingleton<VoiceLanes>();
        services.AddSingleton<RoomServices>();
        services.AddSingleton<RoomDirectory>();
        services.TryAddSingleton<ITeamMembers, StoredTeamMembers>();
        services.AddSingleton<GuestAdmissions>();
        services.AddSingleton<TeamRoomGate>();
        services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = settings.MaxMessageBytes;
            hub.AddFilter<HubFaultLog>();
        });
        // Both hubs speak it: registered after SignalR's own JSON protocol, it is the one that answers to "json".
        services.TryAddEnumerable(ServiceDescriptor.Singleton<IHubProtocol, ExplainedJsonProtocol>());
        // A refused call is the caller's error, answered to it and counted, not the server's fault.
        services.AddLogging(logging => logging.AddFilter(HubFaultLog.DispatcherCategory, LogLevel.None));
        return services;
    }

    public static IEndpointRouteBuilder MapVelmorRooms(this IEndpointRouteBuilder endpoints)
    {
        endpoints.MapHub<RoomHub>(RoomHub.Path);
        return endpoints;
    }
}
