using System.Security.Cryptography;
using System.Text;
using Microsoft.Net.Http.Headers;

namespace Velmor.Server.Assets;

/// <summary>
/// Files of the asset folder under "assets/", by GET or HEAD; the query is ignored (the game adds
/// "?nc=" to every JSON request to get past caches). Media answer range requests, so videos can seek.
/// </summary>
internal static class AssetEndpoints
{
    public const string Prefix = "/assets";

    /// <summary>Written in served JSON where the asset server's own address belongs.</summary>
    public const string AddressPlaceholder = "{{assets}}";

    public static void MapAssetEndpoints(this IEndpointRouteBuilder routes) =>
        routes.MapMethods(Prefix + "/{**path}", [HttpMethods.Get, HttpMethods.Head], ServeAsync);

    private static async Task<IResult> ServeAsync(
        AssetPath path, HttpRequest request, AssetFiles files, AssetsAddress address, CancellationToken ct)
    {
        if (files.Find(path) is not { } file)
        {
            return Results.NotFound();
        }
        return AssetContentTypes.IsJson(file.Name)
            ? await JsonWithAddressAsync(file, address.For(request), ct)
            : Results.File(file.FullName, AssetContentTypes.For(file.Name),
                lastModified: file.LastWriteTimeUtc,
                entityTag: new EntityTagHeaderValue($"\"{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}\""),
                enableRangeProcessing: true);
    }

    // The placeholder stands inside JSON strings; an escaped absolute address holds no quote or backslash,
    // so replacing the text keeps the document valid.
    private static async Task<IResult> JsonWithAddressAsync(FileInfo file, string assetsAddress, CancellationToken ct)
    {
        string text = await File.ReadAllTextAsync(file.FullName, ct);
        byte[] body = Encoding.UTF8.GetBytes(text.Replace(AddressPlaceholder, assetsAddress, StringComparison.Ordinal));
        // Tagged by what is sent, not by the file: the same file reads differently at another address.
        string tag = Convert.ToHexStringLower(SHA256.HashData(body), 0, 8);
        return Results.Bytes(body, AssetContentTypes.Json, entityTag: new EntityTagHeaderValue($"\"{tag}\""));
    }
}
