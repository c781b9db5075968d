using Velmor.Server.Push;
using Velmor.Wire;

namespace Velmor.Server.Api;

/// <summary>The game's API: every endpoint lives under one prefix, grouped by subsystem.</summary>
internal static class ApiRoutes
{
    public const string Prefix = "/" + WirePaths.Api;

    public static void MapVelmorApi(this IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder api = routes.MapGroup(Prefix);
        api.MapGlobalInfoEndpoints();
        api.MapAccountEndpoints();
        api.MapTeamEndpoints();
        api.MapCatalogueEndpoints();
        api.MapGameEndpoints();
        api.MapRankingEndpoints();
        api.MapLevelEndpoints();
        api.MapPushEndpoints();
    }
}
