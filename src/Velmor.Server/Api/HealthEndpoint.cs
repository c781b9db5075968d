/*
 * Answers a fixed "ok" without asking the store, and lends its path to ReadinessEndpoint.
 */
using Velmor.Wire;

namespace Velmor.Server.Api;

internal static class HealthEndpoint
{
    public const string Path = "/" + WirePaths.Health;

    public static void MapHealthEndpoint(this IEndpointRouteBuilder routes) =>
        routes.MapGet(Path, () => Results.Text("ok"));
}
