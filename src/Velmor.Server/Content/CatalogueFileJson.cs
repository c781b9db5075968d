using System.Text.Json.Serialization;

namespace Velmor.Server.Content;

// The file's records are checked key by key before they are read; strict reading as well, so nothing
// that check let through could reach the store half-filled.
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(Country))]
[JsonSerializable(typeof(City))]
[JsonSerializable(typeof(Story))]
[JsonSerializable(typeof(Chapter))]
[JsonSerializable(typeof(Portal))]
[JsonSerializable(typeof(Level))]
internal sealed partial class CatalogueFileJson : JsonSerializerContext;
