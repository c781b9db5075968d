using System.Text.Json.Serialization;
using Velmor.Wire.Records;

namespace Velmor.Server.Content;

// The file's records are checked key by key before they are read; strict reading as well, so nothing
// that check let through could reach the store half-filled. An AR item's "kind" may stand anywhere in it.
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    AllowDuplicateProperties = false,
    AllowOutOfOrderMetadataProperties = true)]
[JsonSerializable(typeof(Country))]
[JsonSerializable(typeof(City))]
[JsonSerializable(typeof(Story))]
[JsonSerializable(typeof(Chapter))]
[JsonSerializable(typeof(Portal))]
[JsonSerializable(typeof(Level))]
[JsonSerializable(typeof(Item))]
[JsonSerializable(typeof(LevelClue))]
[JsonSerializable(typeof(GenericClue))]
[JsonSerializable(typeof(Loop))]
[JsonSerializable(typeof(IArItem))]
[JsonSerializable(typeof(MarkerlessArItem))]
[JsonSerializable(typeof(TargetArItem))]
[JsonSerializable(typeof(Prize))]
[JsonSerializable(typeof(Minigame))]
internal sealed partial class CatalogueFileJson : JsonSerializerContext;
