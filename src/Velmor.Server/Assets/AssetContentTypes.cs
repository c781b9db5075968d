/*
 * Maps a file name's extension to a content type through one table, which also decides which files
 * AssetEndpoints fills with the server's address.
 */
namespace Velmor.Server.Assets;

/// <summary>The content type of a served file, by its extension.</summary>
internal static class AssetContentTypes
{
    public const string Json = "application/json; charset=utf-8";

    private const string Binary = "application/octet-stream";

    /// <summary>
    /// Keys match in any case, so "A.PNG" gives image/png.
    /// </summary>
    private static readonly Dictionary<string, string> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = Json,
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".png"] = "image/png",
        [".mp3"] = "audio/mpeg",
        [".ogg"] = "audio/ogg",
        [".wav"] = "audio/wav",
        [".mp4"] = "video/mp4",
        [".dat"] = Binary,
        [".xml"] = "application/xml",
        [".glb"] = "model/gltf-binary",
    };

    /// <summary>
    /// An unlisted extension, or none, gives Binary.
    /// </summary>
    public static string For(string fileName) => ByExtension.GetValueOrDefault(Path.GetExtension(fileName), Binary);

    /// <summary>
    /// Any extension mapped to Json is sent as filled-in text.
    /// </summary>
    public static bool IsJson(string fileName) => For(fileName) == Json;
}
