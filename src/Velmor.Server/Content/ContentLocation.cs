using Velmor.Server.Hosting;

namespace Velmor.Server.Content;

/// <summary>
/// Where the server finds the catalogue it seeds, the files it serves under "assets/" and, when it is to
/// seed a new store with players, their file (null otherwise).
/// </summary>
internal sealed record ContentLocation(string CatalogueFile, string AssetsFolder, string? PlayersFile = null)
{
    public const string CatalogueFileName = "catalogue.json";
    public const string PlayersFileName = "players.json";

    public static ContentLocation FromConfiguration(IConfiguration configuration)
    {
        string contentFolder = configuration[ConfigKeys.ContentFolder] is { Length: > 0 } content
            ? Path.GetFullPath(content)
            : Path.Combine(AppContext.BaseDirectory, "content", "demo"); // where the build copies the demo content
        string assetsFolder = configuration[ConfigKeys.AssetsFolder] is { Length: > 0 } assets
            ? Path.GetFullPath(assets)
            : Path.Combine(contentFolder, "assets");
        string? playersFile = ServerSettings.ParseFlag(configuration, ConfigKeys.DemoPlayers) ? Path.Combine(contentFolder, PlayersFileName) : null;
        return new ContentLocation(Path.Combine(contentFolder, CatalogueFileName), assetsFolder, playersFile);
    }
}
