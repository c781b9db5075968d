/*
 * Answers the game's request for global information from ServerSettings alone, sending maintenance
 * as "1" or "0" beside three version values.
 */
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

internal static class GlobalInfoEndpoints
{
    public static void MapGlobalInfoEndpoints(this RouteGroupBuilder api) =>
        api.MapGet(WireEndpoints.GetGlobalInfo, (ServerSettings settings) => new GlobalInfoAnswer(
            settings.Maintenance ? "1" : "0", settings.Version, settings.AndroidVersion, settings.IosVersion));
}
