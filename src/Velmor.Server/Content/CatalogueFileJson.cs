using System.Text.Json.Serialization;

namespace Velmor.Server.Content;

// Strict on purpose: a missing, null, unknown or mistyped key is a content error to report, not to guess at.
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
internal sealed partial class CatalogueFileJson : JsonSerializerContext;
