namespace Velmor.Server.Api;

/// <summary>
/// "health/ready": 200 "ready" only while the store answers a query, for a balancer or orchestrator;
/// "health" stays the plain liveness answer the game probes.
/// </summary>
internal static class ReadinessEndpoint
{
    public const string Path = HealthEndpoint.Path + "/ready";

    public static void MapReadinessEndpoint(this IEndpointRouteBuilder routes) =>
        routes.MapGet(Path, async (StoreProbe store, CancellationToken requestAborted) =>
            await store.AnswersAsync(requestAborted)
                ? Results.Text("ready")
                : Results.Text("not ready", statusCode: StatusCodes.Status503ServiceUnavailable));
}
