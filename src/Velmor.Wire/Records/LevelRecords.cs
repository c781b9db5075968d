/*
 * Describes what level play receives: the level itself, its items and book pages, minigames,
 * clues, loops and AR objects. The records only carry values and check nothing, so whoever builds
 * one must already have turned its decimals into text in the agreed form. WireJson registers the
 * level and the minigame as single objects, an item both alone and in an array, and the remaining
 * records as arrays. A record used in a new shape has to be registered there too, or that context
 * has no metadata to write it with.
 */
using System.Text.Json.Serialization;

namespace Velmor.Wire.Records;

// The answers of level play. Whole numbers are JSON numbers; decimals are texts written with "." and as
// short as reads back the same ("40.41457", "30"), the form the game reads them in every language; a
// missing value is null.

public sealed record LevelAnswer(
    [property: JsonPropertyName(WireFields.IdLevel)] int IdLevel,
    [property: JsonPropertyName(WireFields.LevelKey)] string LevelKey,
    [property: JsonPropertyName(WireFields.LoadMap)] int LoadMap,
    [property: JsonPropertyName(WireFields.HasArMarkerless)] int HasArMarkerless,
    [property: JsonPropertyName(WireFields.HasArTarget)] int HasArTarget,
    [property: JsonPropertyName(WireFields.LevelAwakeVideo)] string AwakeVideo,
    [property: JsonPropertyName(WireFields.LevelEndsVideo)] string EndsVideo,
    [property: JsonPropertyName(WireFields.LevelFirstLoop)] int FirstLoop,
    [property: JsonPropertyName(WireFields.LevelLastLoop)] int LastLoop,
    [property: JsonPropertyName(WireFields.EndsByLocation)] int EndsByLocation,
    [property: JsonPropertyName(WireFields.LevelLatEnd)] string LatEnd,
    [property: JsonPropertyName(WireFields.LevelLongEnd)] string LongEnd,
    [property: JsonPropertyName(WireFields.LevelLatTarget)] string? LatTarget,
    [property: JsonPropertyName(WireFields.LevelLongTarget)] string? LongTarget,
    [property: JsonPropertyName(WireFields.GeoArPlacement)] int GeoArPlacement);

/// <summary>An item; "GetItemData" answers an array of them, "GetItemById" one.</summary>
public sealed record ItemEntry(
    [property: JsonPropertyName(WireFields.IdItem)] int IdItem,
    [property: JsonPropertyName(WireFields.ItemType)] int ItemType,
    [property: JsonPropertyName(WireFields.ItemMiniature)] string ItemMiniature,
    [property: JsonPropertyName(WireFields.ItemDetail)] string ItemDetail,
    [property: JsonPropertyName(WireFields.ItemAudio)] string ItemAudio,
    [property: JsonPropertyName(WireFields.LaunchMinigameInstance)] int LaunchMinigameInstance);

/// <summary>A page of a book item; "GetItemSheetData" answers an array of them.</summary>
public sealed record SheetEntry([property: JsonPropertyName(WireFields.SheetKey)] string SheetKey);

/// <summary>A minigame instance; "GetMinigameData" answers one.</summary>
public sealed record MinigameEntry(
    [property: JsonPropertyName(WireFields.PrefabName)] string PrefabName,
    [property: JsonPropertyName(WireFields.CodeSequence)] string? CodeSequence);

/// <summary>
/// The delay and the distance are strings because they are decimals on the wire: a delay of 12.5
/// goes out as "clue_delay":"12.5", quotes included, and a reader has to parse it with "." whatever
/// its culture. All four parameters are strings, so two swapped arguments still compile and only
/// show up as wrong JSON. The last two use the same keys as GenericClueEntry, so both kinds of clue
/// name their text and audio alike.
/// </summary>
public sealed record LevelClueEntry(
    [property: JsonPropertyName(WireFields.ClueDelay)] string ClueDelay,
    [property: JsonPropertyName(WireFields.PercentDistance)] string PercentDistance,
    [property: JsonPropertyName(WireFields.ClueTextKey)] string ClueTextKey,
    [property: JsonPropertyName(WireFields.ClueAudioKey)] string ClueAudioKey);

/// <param name="GoodWay">1 for a warm hint, anything else for a cool one.</param>
public sealed record GenericClueEntry(
    [property: JsonPropertyName(WireFields.GoodWay)] int GoodWay,
    [property: JsonPropertyName(WireFields.ClueTextKey)] string ClueTextKey,
    [property: JsonPropertyName(WireFields.ClueAudioKey)] string ClueAudioKey);

/// <summary>
/// The address is wrapped in an object, so two loops arrive as [{"loop_url":"a"},{"loop_url":"b"}]
/// and not as an array of plain texts. A further member can therefore be added beside it without
/// changing the shape of the answer.
/// </summary>
public sealed record LoopEntry([property: JsonPropertyName(WireFields.LoopUrl)] string LoopUrl);

/// <summary>
/// Repeats nine keys of TargetArEntry, from the coordinates and the flags to the minigame instance,
/// without a common base type, so a change to one of those has to be made in both records. IsPortal
/// and LaunchMinigameInstance are nullable, which keeps null apart from 0 on the wire; a reader
/// must accept both. ItemEntry uses the same "launch_minigame_instance" key with a plain int, so
/// null cannot be read there. The other flags are plain ints and need a number, not true or false.
/// </summary>
public sealed record MarkerlessArEntry(
    [property: JsonPropertyName(WireFields.ItemRender)] string ItemRender,
    [property: JsonPropertyName(WireFields.Latitude)] string Latitude,
    [property: JsonPropertyName(WireFields.Longitude)] string Longitude,
    [property: JsonPropertyName(WireFields.IsClickable)] int IsClickable,
    [property: JsonPropertyName(WireFields.RequiresItem)] int RequiresItem,
    [property: JsonPropertyName(WireFields.IsInventory)] int IsInventory,
    [property: JsonPropertyName(WireFields.IdItemRelated)] int IdItemRelated,
    [property: JsonPropertyName(WireFields.FinishLevel)] int FinishLevel,
    [property: JsonPropertyName(WireFields.IsPortal)] int? IsPortal,
    [property: JsonPropertyName(WireFields.LaunchMinigameInstance)] int? LaunchMinigameInstance);

/// <param name="PosX">Where the portal stands on the target, with the other five portal values; null without a portal.</param>
public sealed record TargetArEntry(
    [property: JsonPropertyName(WireFields.VuforiaName)] string VuforiaName,
    [property: JsonPropertyName(WireFields.ImageToRender)] string ImageToRender,
    [property: JsonPropertyName(WireFields.Latitude)] string Latitude,
    [property: JsonPropertyName(WireFields.Longitude)] string Longitude,
    [property: JsonPropertyName(WireFields.IsClickable)] int IsClickable,
    [property: JsonPropertyName(WireFields.RequiresItem)] int RequiresItem,
    [property: JsonPropertyName(WireFields.IsInventory)] int IsInventory,
    [property: JsonPropertyName(WireFields.IdItemRelated)] int IdItemRelated,
    [property: JsonPropertyName(WireFields.FinishLevel)] int FinishLevel,
    [property: JsonPropertyName(WireFields.IsPortal)] int? IsPortal,
    [property: JsonPropertyName(WireFields.PosX)] string? PosX,
    [property: JsonPropertyName(WireFields.PosY)] string? PosY,
    [property: JsonPropertyName(WireFields.PosZ)] string? PosZ,
    [property: JsonPropertyName(WireFields.RotX)] string? RotX,
    [property: JsonPropertyName(WireFields.RotY)] string? RotY,
    [property: JsonPropertyName(WireFields.RotZ)] string? RotZ,
    [property: JsonPropertyName(WireFields.OffsetX)] string OffsetX,
    [property: JsonPropertyName(WireFields.OffsetY)] string OffsetY,
    [property: JsonPropertyName(WireFields.OffsetZ)] string OffsetZ,
    [property: JsonPropertyName(WireFields.RotationX)] string RotationX,
    [property: JsonPropertyName(WireFields.RotationY)] string RotationY,
    [property: JsonPropertyName(WireFields.RotationZ)] string RotationZ,
    [property: JsonPropertyName(WireFields.ScaleX)] string ScaleX,
    [property: JsonPropertyName(WireFields.ScaleY)] string ScaleY,
    [property: JsonPropertyName(WireFields.ScaleZ)] string ScaleZ,
    [property: JsonPropertyName(WireFields.LaunchMinigameInstance)] int? LaunchMinigameInstance);
