using Velmor.Server.Hosting;

namespace Velmor.Server.Content;

/// <summary>Where the server finds the catalogue it seeds and the files it serves under "assets/".</summary>
internal sealed record ContentLocation(string CatalogueFile, string AssetsFolder)
{
    public const string CatalogueFileName = "catalogue.json";

    public static ContentLocation FromConfiguration(IConfiguration configuration)
    {
        string contentFolder = configuration[ConfigKeys.ContentFolder] is { Length: > 0 } content
            ? Path.GetFullPath(content)
            : Path.Combine(AppContext.BaseDirectory, "content", "demo"); // where the build copies the demo content
        string assetsFolder = configuration[ConfigKeys.AssetsFolder] is { Length: > 0 } assets
            ? Path.GetFullPath(assets)
            : Path.Combine(contentFolder, "assets");
        return new ContentLocation(Path.Combine(contentFolder, CatalogueFileName), assetsFolder);
    }
}
