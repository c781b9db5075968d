using System.Text.Json.Serialization;

namespace Velmor.Server.Content;

// One shape for the catalogue file, the store and the API answers: the JSON names are the game's keys.

public sealed record Country(
    [property: JsonPropertyName("id_country")] int Id,
    [property: JsonPropertyName("country_name")] string Name,
    [property: JsonPropertyName("country_XX")] string NameKey);

public sealed record City(
    [property: JsonPropertyName("id_city")] int Id,
    [property: JsonPropertyName("id_country")] int CountryId,
    [property: JsonPropertyName("city_name")] string Name,
    [property: JsonPropertyName("city_latitude")] double Latitude,
    [property: JsonPropertyName("city_longitude")] double Longitude);

/// <param name="Folder">Names the story's language files and is the text key of its media folder's address.</param>
public sealed record Story(
    [property: JsonPropertyName("id_story")] int Id,
    [property: JsonPropertyName("id_city")] int CityId,
    [property: JsonPropertyName("testing")] int Testing,
    [property: JsonPropertyName("story_name")] string NameKey,
    [property: JsonPropertyName("game_zone")] string GameZone,
    [property: JsonPropertyName("story_lat")] double Latitude,
    [property: JsonPropertyName("story_long")] double Longitude,
    [property: JsonPropertyName("story_trailer_path")] string TrailerKey,
    [property: JsonPropertyName("story_readmore_path")] string ReadMore,
    [property: JsonPropertyName("story_folder")] string Folder,
    [property: JsonPropertyName("map_style")] string MapStyle);

public sealed record Chapter(
    [property: JsonPropertyName("id_chapter")] int Id,
    [property: JsonPropertyName("id_story")] int StoryId,
    [property: JsonPropertyName("chapter_name")] string NameKey,
    [property: JsonPropertyName("chapter_readmore_path")] string ReadMoreKey,
    [property: JsonPropertyName("chapter_start")] string StartKey,
    [property: JsonPropertyName("chapter_intro_path")] string IntroKey,
    [property: JsonPropertyName("chapter_lat")] double Latitude,
    [property: JsonPropertyName("chapter_long")] double Longitude,
    [property: JsonPropertyName("testing")] int Testing);

public sealed record Portal(
    [property: JsonPropertyName("portal_id")] int Id,
    [property: JsonPropertyName("kind_of_portal")] int Kind,
    [property: JsonPropertyName("description")] string Description,
    [property: JsonPropertyName("url_address")] string Url,
    [property: JsonPropertyName("unity_name")] string UnityName);

/// <param name="Index">The level's place in its chapter, from 0: the order in which a team plays them.</param>
/// <param name="LatTarget">Null when the level has no target point for its clues; likewise <paramref name="LongTarget"/>.</param>
public sealed record Level(
    [property: JsonPropertyName("id_level")] int Id,
    [property: JsonPropertyName("id_chapter")] int ChapterId,
    [property: JsonPropertyName("level_index")] int Index,
    [property: JsonPropertyName("level_first_loop")] int FirstLoop,
    [property: JsonPropertyName("level_last_loop")] int LastLoop,
    [property: JsonPropertyName("load_map")] int LoadMap,
    [property: JsonPropertyName("has_AR_markerless")] int HasArMarkerless,
    [property: JsonPropertyName("has_AR_target")] int HasArTarget,
    [property: JsonPropertyName("ends_by_location")] int EndsByLocation,
    [property: JsonPropertyName("level_lat_end")] double LatEnd,
    [property: JsonPropertyName("level_long_end")] double LongEnd,
    [property: JsonPropertyName("level_lat_target")] double? LatTarget,
    [property: JsonPropertyName("level_long_target")] double? LongTarget,
    [property: JsonPropertyName("level_key")] string Key,
    [property: JsonPropertyName("level_awake_video")] string AwakeVideo,
    [property: JsonPropertyName("level_ends_video")] string EndsVideo);

/// <summary>
/// The content the server holds from its catalogue file: what the game loads at start-up, the chapters'
/// levels and what the levels hold. Lists whose order the game sees are in file order.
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
    IReadOnlyList<IArItem> ArItems);
