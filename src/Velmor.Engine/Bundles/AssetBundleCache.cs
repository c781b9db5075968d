using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Velmor.Engine.Net;

namespace Velmor.Engine.Bundles;

/// <summary>
/// Downloaded bundles kept as files under the persistent data folder, one per address and version, so a
/// later run finds them without the network. A new version of an address is downloaded afresh.
/// </summary>
public sealed class AssetBundleCache
{
    public const string FolderName = "bundles";

    private readonly WebClient web;

    public AssetBundleCache(WebClient web, string folder)
    {
        this.web = web;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The host's cache, made on first use in its persistent data folder.</summary>
    public static AssetBundleCache For(EngineHost host)
    {
        if (host.Services.TryGet<AssetBundleCache>() is { } cache)
        {
            return cache;
        }

        cache = new AssetBundleCache(host.Web, Path.Combine(host.Paths.PersistentDataFolder, FolderName));
        host.Services.Add(cache);
        return cache;
    }

    /// <summary>Forgets every downloaded bundle, so the next request downloads it again; false with the reason when the folder could not be emptied.</summary>
    public bool Clear(out string reason)
    {
        reason = string.Empty;
        try
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }

    public AssetBundleRequest LoadFromCacheOrDownload(string url, int version) =>
        new(url, new BundleFile(PathFor(url, version)), address => web.Get(address));

    /// <summary>Addresses can be long and hold any character, so the file is named by a hash.</summary>
    internal string PathFor(string url, int version)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{version}\n{url}")));
        return Path.Combine(Folder, Convert.ToHexStringLower(hash) + ".glb");
    }
}
