using Velmor.Widgets.Map.Raster;
using Velmor.Wire;

namespace Velmor.Game;

/// <summary>
/// The settings of a build: where the game server, its account backend and the asset server are, the connection probe,
/// the store page, the app's version per platform and the map's tile source.
/// </summary>
public sealed record GameConfig
{
    /// <summary>The game server's API base address, ending in "Game/index.php/myapp/".</summary>
    public required string ServerControllerUrl { get; init; }

    /// <summary>The account backend's base address: the game server's followed by "AccountSystem/".</summary>
    public required string AccountSystemUrl { get; init; }

    /// <summary>The asset server's base address, ending in "assets/".</summary>
    public required string JsonPath { get; init; }

    /// <summary>Fetched once at start-up to tell whether there is a connection at all.</summary>
    public required string ConnectivityProbeUrl { get; init; }

    public string StoreLinkUrl { get; init; } = "https://velmor.example/download";

    public string AppVersion { get; init; } = "1";

    public string IosAppVersion { get; init; } = "1";

    public string AndroidAppVersion { get; init; } = "1";

    /// <summary>The game's social pages by name ("facebook", "youtube", "instagram"); a page not set opens nothing.</summary>
    public IReadOnlyDictionary<string, string> SocialPages { get; init; } = new Dictionary<string, string>();

    /// <summary>The raster tiles of the level map; null draws our own city.</summary>
    public MapTileSettings? MapTiles { get; init; }

    /// <summary>The camera view's geo-AR observer records a track, saved into the data folder when the view closes.</summary>
    public bool RecordGeoArTrack { get; init; }

    /// <summary>Addresses of a server whose root is <paramref name="serverRoot"/> (ending in "/").</summary>
    public static GameConfig ForServer(Uri serverRoot) => new()
    {
        ServerControllerUrl = new Uri(serverRoot, WirePaths.Api + "/").AbsoluteUri,
        AccountSystemUrl = new Uri(serverRoot, WirePaths.AccountSystem + "/").AbsoluteUri,
        JsonPath = new Uri(serverRoot, WirePaths.Assets + "/").AbsoluteUri,
        ConnectivityProbeUrl = new Uri(serverRoot, WirePaths.Health).AbsoluteUri,
    };
}
