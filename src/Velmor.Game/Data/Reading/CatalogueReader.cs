/*
 * Maps one catalogue object to a new record. Catalogue hands these methods to its lists as
 * delegates, and CatalogueList.Parse calls them after it has read the id and found it unused.
 * Every key read here is required, so a missing or malformed one throws before the record is
 * added, which ends the reading of that list.
 */
using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>Reads one catalogue record; its id is read by the list it belongs to.</summary>
public static class CatalogueReader
{
    public static Country ReadCountry(JsonFields json) => new()
    {
        country_name = json.Text(WireFields.CountryName),
        country_XX = json.Text(WireFields.CountryXX),
    };

    /// <summary>
    /// id_country is the key of the country in GlobalInfo.countryData; it is not checked against
    /// that map here.
    /// </summary>
    public static City ReadCity(JsonFields json) => new()
    {
        id_country = json.Int(WireFields.IdCountry),
        city_name = json.Text(WireFields.CityName),
        city_latitude = json.Double(WireFields.CityLatitude),
        city_longitude = json.Double(WireFields.CityLongitude),
    };

    /// <summary>
    /// The audio and texture fields stay null, as they are not part of the answer.
    /// </summary>
    public static Story ReadStory(JsonFields json) => new()
    {
        id_city = json.Int(WireFields.IdCity),
        testing = json.Int(WireFields.Testing),
        story_name = json.Text(WireFields.StoryName),
        game_zone = json.Text(WireFields.GameZone),
        story_lat = json.Float(WireFields.StoryLat),
        story_long = json.Float(WireFields.StoryLong),
        story_trailer_path = json.Text(WireFields.StoryTrailerPath),
        story_readmore = json.Text(WireFields.StoryReadmorePath),
        story_folder = json.Text(WireFields.StoryFolder),
        map_style = json.Text(WireFields.MapStyle),
    };

    /// <summary>
    /// testing has no default: 0 lists the chapter for everyone, 1 for testers only, and a chapter
    /// without it is refused.
    /// </summary>
    public static Chapter ReadChapter(JsonFields json) => new()
    {
        id_story = json.Int(WireFields.IdStory),
        chapter_name = json.Text(WireFields.ChapterName),
        chapter_readmore = json.Text(WireFields.ChapterReadmorePath),
        chapter_start = json.Text(WireFields.ChapterStart),
        chapter_intro_path = json.Text(WireFields.ChapterIntroPath),
        chapter_lat = json.Double(WireFields.ChapterLat),
        chapter_long = json.Double(WireFields.ChapterLong),
        testing = json.Int(WireFields.Testing),
    };

    public static AR_Portal ReadPortal(JsonFields json) => new()
    {
        type = json.Int(WireFields.KindOfPortal),
        description = json.Text(WireFields.Description),
        url = json.Text(WireFields.UrlAddress),
        unity_name = json.Text(WireFields.UnityName),
    };
}
