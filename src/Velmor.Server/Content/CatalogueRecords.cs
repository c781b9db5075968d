using System.Text.Json.Serialization;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Content;

// The catalogue file's records, and the store's: countries, cities, stories, chapters and portals have the
// answers' own shape (Velmor.Wire.Records); a level is keyed as its answer is, plus its place in its chapter.

/// <param name="Index">The level's place in its chapter, from 0: the order in which a team plays them.</param>
/// <param name="LatTarget">Null when the level has no target point for its clues; likewise <paramref name="LongTarget"/>.</param>
/// <param name="GeoArPlacement">1: the level's ground objects with a place stand at it by geo-AR instead of in front of the camera.</param>
public sealed record Level(
    [property: JsonPropertyName(WireFields.IdLevel)] int Id,
    [property: JsonPropertyName(WireFields.IdChapter)] int ChapterId,
    [property: JsonPropertyName(WireFields.LevelIndex)] int Index,
    [property: JsonPropertyName(WireFields.LevelFirstLoop)] int FirstLoop,
    [property: JsonPropertyName(WireFields.LevelLastLoop)] int LastLoop,
    [property: JsonPropertyName(WireFields.LoadMap)] int LoadMap,
    [property: JsonPropertyName(WireFields.HasArMarkerless)] int HasArMarkerless,
    [property: JsonPropertyName(WireFields.HasArTarget)] int HasArTarget,
    [property: JsonPropertyName(WireFields.EndsByLocation)] int EndsByLocation,
    [property: JsonPropertyName(WireFields.LevelLatEnd)] double LatEnd,
    [property: JsonPropertyName(WireFields.LevelLongEnd)] double LongEnd,
    [property: JsonPropertyName(WireFields.LevelLatTarget)] double? LatTarget,
    [property: JsonPropertyName(WireFields.LevelLongTarget)] double? LongTarget,
    [property: JsonPropertyName(WireFields.LevelKey)] string Key,
    [property: JsonPropertyName(WireFields.LevelAwakeVideo)] string AwakeVideo,
    [property: JsonPropertyName(WireFields.LevelEndsVideo)] string EndsVideo,
    [property: JsonPropertyName(WireFields.GeoArPlacement)] int GeoArPlacement = 0);

/// <summary>
/// The content the server holds from its catalogue file: what the game loads at start-up, the chapters'
/// levels, what the levels hold and the chapters' prizes. Lists whose order the game sees are in file order.
/// </summary>
public sealed record Catalogue(
    IReadOnlyList<Country> Countries,
    IReadOnlyList<City> Cities,
    IReadOnlyList<Story> Stories,
    IReadOnlyList<Chapter> Chapters,
    IReadOnlyList<Portal> Portals,
    IReadOnlyList<Level> Levels,
    IReadOnlyList<Item> Items,
    IReadOnlyList<LevelClue> LevelClues,
    IReadOnlyList<GenericClue> GenericClues,
    IReadOnlyList<Loop> Loops,
    IReadOnlyList<IArItem> ArItems,
    IReadOnlyList<Prize> Prizes,
    IReadOnlyList<Minigame> Minigames);

/// <summary>What a partner business gives the team that finishes a chapter at a ranking place.</summary>
/// <param name="Position">The place in the chapter's team ranking, from 0, as the game counts it.</param>
/// <param name="PrizeKey">The dictionary key of the prize's description.</param>
public sealed record Prize(
    [property: JsonPropertyName(WireFields.IdChapter)] int ChapterId,
    [property: JsonPropertyName(CatalogueFileKeys.Position)] int Position,
    [property: JsonPropertyName(WireFields.PrizeKey)] string PrizeKey,
    [property: JsonPropertyName(WireFields.PartnerName)] string PartnerName,
    [property: JsonPropertyName(WireFields.PartnerAddress)] string PartnerAddress);
