using System.Text.Json.Serialization;

namespace Velmor.Server.Api;

internal static class GlobalInfoEndpoints
{
    public static void MapGlobalInfoEndpoints(this RouteGroupBuilder api) =>
        api.MapGet("GetGlobalInfo", (ServerSettings settings) => new GlobalInfoAnswer(
            settings.Maintenance ? "1" : "0", settings.Version, settings.AndroidVersion, settings.IosVersion));
}

internal sealed record GlobalInfoAnswer(
    [property: JsonPropertyName("is_maintenance")] string IsMaintenance,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("androidVersion")] string AndroidVersion,
    [property: JsonPropertyName("iosVersion")] string IosVersion);
