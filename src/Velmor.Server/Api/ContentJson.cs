using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmor.Server.Assets;

namespace Velmor.Server.Api;

/// <summary>
/// A JSON answer made of content, which may name its own media with the assets placeholder: filled in
/// for the address the client came to, as in served JSON files.
/// </summary>
internal sealed class ContentJson<T>(T value, JsonTypeInfo<T> type) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        AssetsAddress assets = httpContext.RequestServices.GetRequiredService<AssetsAddress>();
        string json = assets.Fill(JsonSerializer.Serialize(value, type), httpContext.Request);
        return Results.Text(json, AssetContentTypes.Json).ExecuteAsync(httpContext);
    }
}

internal static class ContentJson
{
    public static IResult Of<T>(T value, JsonTypeInfo<T> type) => new ContentJson<T>(value, type);

    /// <summary>404 for what the store does not hold.</summary>
    public static IResult OrNotFound<T>(T? value, JsonTypeInfo<T> type) where T : class =>
        value is null ? Results.NotFound() : Of(value, type);
}
