using System.Security.Cryptography;
using System.Text;
using Microsoft.Net.Http.Headers;
using Velmor.Wire;

namespace Velmor.Server.Assets;

/// <summary>
/// Files of the asset folder under "assets/", by GET or HEAD; the query is ignored (the game adds
/// "?nc=" to every JSON request to get past caches). Media answer range requests, so videos can seek.
/// </summary>
internal static class AssetEndpoints
{
    public const string Prefix = "/" + WirePaths.Assets;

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
            ? await JsonWithAddressAsync(file, address, request, ct)
            : Results.File(file.FullName, AssetContentTypes.For(file.Name),
                lastModified: file.LastWriteTimeUtc,
                entityTag: new EntityTagHeaderValue($"\"{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}\""),
                enableRangeProcessing: true);
    }

    private static async Task<IResult> JsonWithAddressAsync(FileInfo file, AssetsAddress address, HttpRequest request, CancellationToken ct)
    {
        byte[] body = Encoding.UTF8.GetBytes(address.Fill(await File.ReadAllTextAsync(file.FullName, ct), request));
        // Tagged by what is sent, not by the file: the same file reads differently at another address.
        string tag = Convert.ToHexStringLower(SHA256.HashData(body), 0, 8);
        return Results.Bytes(body, AssetContentTypes.Json, entityTag: new EntityTagHeaderValue($"\"{tag}\""));
    }
}
