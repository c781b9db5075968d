/*
 * Carries the catalogue as flat records tied together by integer ids instead of nesting: a city
 * holds its country's id, a story its city's and a chapter its story's, while a portal points to
 * none of them. JsonPropertyName takes each key from WireFields, so a C# property can be renamed
 * without touching the JSON, but a changed key alters both the API's answers and the catalogue
 * file. WireJson registers the four wrapper answers and a plain list of portals, and reaches the
 * inner records through those.
 */
using System.Text.Json.Serialization;

namespace Velmor.Wire.Records;

// The catalogue as the API answers it, and as the catalogue file holds it: one shape for both.

public sealed record Country(
    [property: JsonPropertyName(WireFields.IdCountry)] int Id,
    [property: JsonPropertyName(WireFields.CountryName)] string Name,
    [property: JsonPropertyName(WireFields.CountryXX)] string NameKey);

/// <summary>
/// CountryId is written under the same "id_country" key as Country.Id, so a city belongs to the
/// country whose number is equal; nothing here checks that such a country exists. The coordinates
/// are doubles and become JSON numbers, unlike the decimals of level play, which travel as text.
/// </summary>
public sealed record City(
    [property: JsonPropertyName(WireFields.IdCity)] int Id,
    [property: JsonPropertyName(WireFields.IdCountry)] int CountryId,
    [property: JsonPropertyName(WireFields.CityName)] string Name,
    [property: JsonPropertyName(WireFields.CityLatitude)] double Latitude,
    [property: JsonPropertyName(WireFields.CityLongitude)] double Longitude);

/// <param name="Folder">Names the story's language files and is the text key of its media folder's address.</param>
public sealed record Story(
    [property: JsonPropertyName(WireFields.IdStory)] int Id,
    [property: JsonPropertyName(WireFields.IdCity)] int CityId,
    [property: JsonPropertyName(WireFields.Testing)] int Testing,
    [property: JsonPropertyName(WireFields.StoryName)] string NameKey,
    [property: JsonPropertyName(WireFields.GameZone)] string GameZone,
    [property: JsonPropertyName(WireFields.StoryLat)] double Latitude,
    [property: JsonPropertyName(WireFields.StoryLong)] double Longitude,
    [property: JsonPropertyName(WireFields.StoryTrailerPath)] string TrailerKey,
    [property: JsonPropertyName(WireFields.StoryReadmorePath)] string ReadMore,
    [property: JsonPropertyName(WireFields.StoryFolder)] string Folder,
    [property: JsonPropertyName(WireFields.MapStyle)] string MapStyle);

/// <summary>
/// Testing comes last here but third in Story, and the four texts in a row are told apart only by
/// position when the constructor is called without argument names.
/// </summary>
public sealed record Chapter(
    [property: JsonPropertyName(WireFields.IdChapter)] int Id,
    [property: JsonPropertyName(WireFields.IdStory)] int StoryId,
    [property: JsonPropertyName(WireFields.ChapterName)] string NameKey,
    [property: JsonPropertyName(WireFields.ChapterReadmorePath)] string ReadMoreKey,
    [property: JsonPropertyName(WireFields.ChapterStart)] string StartKey,
    [property: JsonPropertyName(WireFields.ChapterIntroPath)] string IntroKey,
    [property: JsonPropertyName(WireFields.ChapterLat)] double Latitude,
    [property: JsonPropertyName(WireFields.ChapterLong)] double Longitude,
    [property: JsonPropertyName(WireFields.Testing)] int Testing);

public sealed record Portal(
    [property: JsonPropertyName(WireFields.PortalId)] int Id,
    [property: JsonPropertyName(WireFields.KindOfPortal)] int Kind,
    [property: JsonPropertyName(WireFields.Description)] string Description,
    [property: JsonPropertyName(WireFields.UrlAddress)] string Url,
    [property: JsonPropertyName(WireFields.UnityName)] string UnityName);

// Each list but the portals comes wrapped in an object of one member.

public sealed record CountryDataAnswer([property: JsonPropertyName(WireFields.CountryData)] IReadOnlyList<Country> CountryData);

/// <summary>
/// An empty list still gives an object, {"CityData":[]}, not a bare [].
/// </summary>
public sealed record CityDataAnswer([property: JsonPropertyName(WireFields.CityData)] IReadOnlyList<City> CityData);

/// <summary>
/// Adding a field to Story changes the elements inside "StoryData" only; the wrapper stays as it
/// is.
/// </summary>
public sealed record StoryDataAnswer([property: JsonPropertyName(WireFields.StoryData)] IReadOnlyList<Story> StoryData);

public sealed record ChapterDataAnswer([property: JsonPropertyName(WireFields.ChapterData)] IReadOnlyList<Chapter> ChapterData);
