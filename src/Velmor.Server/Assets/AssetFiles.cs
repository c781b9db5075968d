using Velmor.Server.Content;

namespace Velmor.Server.Assets;

/// <summary>
/// Finds the file an asset path names. Links anywhere on the way are followed to their final target,
/// and only a file whose real location lies under the asset folder's real location is ever returned.
/// </summary>
internal sealed partial class AssetFiles
{
    private const int MaxLinkHops = 32;

    private readonly string root;
    private readonly string rootPrefix;
    private readonly ILogger<AssetFiles> logger;

    public AssetFiles(ContentLocation content, ILogger<AssetFiles> logger)
    {
        root = RealPath(content.AssetsFolder, 0);
        rootPrefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        this.logger = logger;
    }

    public FileInfo? Find(AssetPath asset)
    {
        try
        {
            string real = RealPath(Path.Join(root, asset.Value), 0);
            // Ordinal even where names ignore case: a stricter match may refuse a file, never admit one.
            return real.StartsWith(rootPrefix, StringComparison.Ordinal) && File.Exists(real) ? new FileInfo(real) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // a link loop, an unreadable folder, a name the file system refuses
        }
    }

    public void WarnIfMissing()
    {
        if (!Directory.Exists(root))
        {
            LogMissing(logger, root);
        }
    }

    // Resolves every link on the path, component by component, so the result holds no link at all and
    // the file opened later is the one checked here.
    private static string RealPath(string path, int hops)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        foreach (string name in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Join(current, name);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (hops == MaxLinkHops)
                {
                    throw new IOException("Too many links on the way to " + path);
                }
                next = RealPath(Path.IsPathFullyQualified(target) ? target : Path.Join(current, target), hops + 1);
            }
            current = next;
        }
        return current;
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The asset folder {Folder} does not exist; every asset request will be answered 404")]
    private static partial void LogMissing(ILogger logger, string folder);
}
