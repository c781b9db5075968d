using Velmor.Server.Push;
using Velmor.Server.Sessions;
using Velmor.Wire;

namespace Velmor.Server.Api;

/// <summary>
/// The game's API: every endpoint lives under one prefix, grouped by subsystem. An endpoint with the user
/// in its path answers only that user's own session.
/// </summary>
internal static class ApiRoutes
{
    public const string Prefix = "/" + WirePaths.Api;

    public static void MapVelmorApi(this IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder api = routes.MapGroup(Prefix).RequirePathUserSession();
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
