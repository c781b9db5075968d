using System.Text.Json.Serialization;
using Velmor.Wire;

namespace Velmor.Server.Content;

// What a level holds beyond its own record, keyed in the catalogue file as the game's answers key it,
// plus the owner's id that places each record.

/// <param name="LevelId">0 for an item that AR objects give and no level lists.</param>
/// <param name="Sheets">The pages of a book item, in order; the key may be left out for none.</param>
public sealed record Item(
    [property: JsonPropertyName(WireFields.IdItem)] int Id,
    [property: JsonPropertyName(WireFields.IdLevel)] int LevelId,
    [property: JsonPropertyName(WireFields.ItemType)] int Type,
    [property: JsonPropertyName(WireFields.ItemMiniature)] string MiniatureKey,
    [property: JsonPropertyName(WireFields.ItemDetail)] string DetailKey,
    [property: JsonPropertyName(WireFields.ItemAudio)] string AudioKey,
    [property: JsonPropertyName(WireFields.LaunchMinigameInstance)] int MinigameInstance,
    IReadOnlyList<string>? Sheets = null)
{
    [JsonPropertyName(CatalogueFileKeys.Sheets)]
    public IReadOnlyList<string> Sheets { get; init; } = Sheets ?? [];

    public const int RelatedOnly = 0;

    // Kinds of "item_type" that hold more than a picture.
    public const int Model = 2;
    public const int Book = 3;
    public const int Minigame = 4;
}

/// <summary>A minigame instance that items and AR objects open: the app's template by name, and its code.</summary>
/// <param name="Code">Null for none (a dial pad then plays its memory game).</param>
public sealed record Minigame(
    [property: JsonPropertyName(CatalogueFileKeys.IdMinigame)] int Id,
    [property: JsonPropertyName(WireFields.PrefabName)] string TemplateName,
    [property: JsonPropertyName(WireFields.CodeSequence)] string? Code);

/// <summary>A level's clue; the clues of a level come in the order of the file.</summary>
public sealed record LevelClue(
    [property: JsonPropertyName(WireFields.IdLevel)] int LevelId,
    [property: JsonPropertyName(WireFields.ClueDelay)] double Delay,
    [property: JsonPropertyName(WireFields.PercentDistance)] double PercentDistance,
    [property: JsonPropertyName(WireFields.ClueTextKey)] string TextKey,
    [property: JsonPropertyName(WireFields.ClueAudioKey)] string AudioKey);

/// <param name="GoodWay">1 for a warm hint, anything else for a cool one.</param>
public sealed record GenericClue(
    [property: JsonPropertyName(WireFields.IdStory)] int StoryId,
    [property: JsonPropertyName(WireFields.GoodWay)] int GoodWay,
    [property: JsonPropertyName(WireFields.ClueTextKey)] string TextKey,
    [property: JsonPropertyName(WireFields.ClueAudioKey)] string AudioKey);

/// <param name="Url">May start with the assets placeholder, filled in when answered.</param>
public sealed record Loop(
    [property: JsonPropertyName(CatalogueFileKeys.IdLoop)] int Id,
    [property: JsonPropertyName(WireFields.IdStory)] int StoryId,
    [property: JsonPropertyName(WireFields.LoopUrl)] string Url);

/// <summary>
/// An AR object of a level, of the kind its "kind" key names. What a tap on it does is the same for
/// both kinds, so the rules between records read it here.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = CatalogueFileKeys.Kind)]
[JsonDerivedType(typeof(MarkerlessArItem), ArKinds.Markerless)]
[JsonDerivedType(typeof(TargetArItem), ArKinds.Target)]
public interface IArItem
{
    int LevelId { get; }

    double Latitude { get; }

    double Longitude { get; }

    int IsClickable { get; }

    int IsInventory { get; }

    int RelatedItemId { get; }

    int FinishLevel { get; }

    int? PortalId { get; }
}

public sealed record MarkerlessArItem(
    [property: JsonPropertyName(WireFields.IdLevel)] int LevelId,
    [property: JsonPropertyName(WireFields.ItemRender)] string RenderKey,
    [property: JsonPropertyName(WireFields.Latitude)] double Latitude,
    [property: JsonPropertyName(WireFields.Longitude)] double Longitude,
    [property: JsonPropertyName(WireFields.IsClickable)] int IsClickable,
    [property: JsonPropertyName(WireFields.RequiresItem)] int RequiredItemId,
    [property: JsonPropertyName(WireFields.IsInventory)] int IsInventory,
    [property: JsonPropertyName(WireFields.IdItemRelated)] int RelatedItemId,
    [property: JsonPropertyName(WireFields.FinishLevel)] int FinishLevel,
    [property: JsonPropertyName(WireFields.IsPortal)] int? PortalId,
    [property: JsonPropertyName(WireFields.LaunchMinigameInstance)] int? MinigameInstance) : IArItem;

/// <param name="PortalX">Where the portal stands on the target, with the other five portal values; null without a portal.</param>
public sealed record TargetArItem(
    [property: JsonPropertyName(WireFields.IdLevel)] int LevelId,
    [property: JsonPropertyName(WireFields.VuforiaName)] string TargetName,
    [property: JsonPropertyName(WireFields.ImageToRender)] string ImageKey,
    [property: JsonPropertyName(WireFields.Latitude)] double Latitude,
    [property: JsonPropertyName(WireFields.Longitude)] double Longitude,
    [property: JsonPropertyName(WireFields.IsClickable)] int IsClickable,
    [property: JsonPropertyName(WireFields.RequiresItem)] int RequiredItemId,
    [property: JsonPropertyName(WireFields.IsInventory)] int IsInventory,
    [property: JsonPropertyName(WireFields.IdItemRelated)] int RelatedItemId,
    [property: JsonPropertyName(WireFields.FinishLevel)] int FinishLevel,
    [property: JsonPropertyName(WireFields.IsPortal)] int? PortalId,
    [property: JsonPropertyName(WireFields.PosX)] double? PortalX,
    [property: JsonPropertyName(WireFields.PosY)] double? PortalY,
    [property: JsonPropertyName(WireFields.PosZ)] double? PortalZ,
    [property: JsonPropertyName(WireFields.RotX)] double? PortalRotationX,
    [property: JsonPropertyName(WireFields.RotY)] double? PortalRotationY,
    [property: JsonPropertyName(WireFields.RotZ)] double? PortalRotationZ,
    [property: JsonPropertyName(WireFields.OffsetX)] double OffsetX,
    [property: JsonPropertyName(WireFields.OffsetY)] double OffsetY,
    [property: JsonPropertyName(WireFields.OffsetZ)] double OffsetZ,
    [property: JsonPropertyName(WireFields.RotationX)] double RotationX,
    [property: JsonPropertyName(WireFields.RotationY)] double RotationY,
    [property: JsonPropertyName(WireFields.RotationZ)] double RotationZ,
    [property: JsonPropertyName(WireFields.ScaleX)] double ScaleX,
    [property: JsonPropertyName(WireFields.ScaleY)] double ScaleY,
    [property: JsonPropertyName(WireFields.ScaleZ)] double ScaleZ,
    [property: JsonPropertyName(WireFields.LaunchMinigameInstance)] int? MinigameInstance) : IArItem;
