/*
 * Describes how catalogue records are stored: each table pairs an insert and the values for it
 * with an ordered select and the function that turns one row into a record. Nothing here runs SQL;
 * a caller takes the pieces it needs, as LevelContentStore does when it puts LevelColumns in a
 * query of its own and reads the rows through Levels.Read. Values are bound by name, so their
 * order is free, but rows are read by column number, so a select list and its reader must change
 * together. A new column therefore has to be added to the insert, the parameters, the select and
 * the reader.
 */
using System.Data.Common;
using Velmor.Server.Content;
using Velmor.Wire.Records;

namespace Velmor.Server.Storage;

/// <summary>How one kind of catalogue record is written to and read from its table.</summary>
internal sealed record CatalogueTable<T>(
    string InsertSql,
    Func<T, (string Name, object? Value)[]> Parameters,
    string SelectSql,
    Func<DbDataReader, T> Read);

/// <summary>The catalogue's tables: fixed SQL, values only ever as parameters, reads ordered by id.</summary>
internal static class CatalogueTables
{
    /// <summary>
    /// The getters' numbers are places in the SELECT list, counted from 0: id is 0, name 1,
    /// name_key 2. Name and name_key are both text, so swapping them in the list alone would still
    /// run and silently exchange the two values.
    /// </summary>
    public static CatalogueTable<Country> Countries { get; } = new(
        "INSERT INTO countries (id, name, name_key) VALUES (@id, @name, @name_key)",
        country => [("@id", country.Id), ("@name", country.Name), ("@name_key", country.NameKey)],
        "SELECT id, name, name_key FROM countries ORDER BY id",
        row => new Country(row.GetInt32(0), row.GetString(1), row.GetString(2)));

    /// <summary>
    /// A city points to its country by country_id, the second of two adjacent integers. Exchanging
    /// columns 0 and 1 would raise no type error, yet give each city its country's id as its own.
    /// The same holds for the coordinates: latitude is column 3 and longitude column 4.
    /// </summary>
    public static CatalogueTable<City> Cities { get; } = new(
        """
        INSERT INTO cities (id, country_id, name, latitude, longitude)
        VALUES (@id, @country_id, @name, @latitude, @longitude)
        """,
        city => [("@id", city.Id), ("@country_id", city.CountryId), ("@name", city.Name),
            ("@latitude", city.Latitude), ("@longitude", city.Longitude)],
        "SELECT id, country_id, name, latitude, longitude FROM cities ORDER BY id",
        row => new City(row.GetInt32(0), row.GetInt32(1), row.GetString(2), row.GetDouble(3), row.GetDouble(4)));

    /// <summary>
    /// Testing is an integer at column 2 here, before the texts, whereas Chapters has it last, so
    /// neither reader can be copied for the other. The readers make no NULL check on any column, so
    /// each one is expected to hold a value.
    /// </summary>
    public static CatalogueTable<Story> Stories { get; } = new(
        """
        INSERT INTO stories (id, city_id, testing, name_key, game_zone, latitude, longitude, trailer_key, readmore, folder, map_style)
        VALUES (@id, @city_id, @testing, @name_key, @game_zone, @latitude, @longitude, @trailer_key, @readmore, @folder, @map_style)
        """,
        story => [("@id", story.Id), ("@city_id", story.CityId), ("@testing", story.Testing), ("@name_key", story.NameKey),
            ("@game_zone", story.GameZone), ("@latitude", story.Latitude), ("@longitude", story.Longitude),
            ("@trailer_key", story.TrailerKey), ("@readmore", story.ReadMore), ("@folder", story.Folder),
            ("@map_style", story.MapStyle)],
        """
        SELECT id, city_id, testing, name_key, game_zone, latitude, longitude, trailer_key, readmore, folder, map_style
        FROM stories ORDER BY id
        """,
        row => new Story(row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetString(3), row.GetString(4),
            row.GetDouble(5), row.GetDouble(6), row.GetString(7), row.GetString(8), row.GetString(9), row.GetString(10)));

    /// <summary>
    /// Four text keys stand side by side in columns 2 to 5: name, readmore, start and intro. Their
    /// order must match the constructor's arguments as well as the select, because the compiler
    /// cannot tell one string from another. The coordinates follow at 6 and 7, then testing at 8.
    /// </summary>
    public static CatalogueTable<Chapter> Chapters { get; } = new(
        """
        INSERT INTO chapters (id, story_id, name_key, readmore_key, start_key, intro_key, latitude, longitude, testing)
        VALUES (@id, @story_id, @name_key, @readmore_key, @start_key, @intro_key, @latitude, @longitude, @testing)
        """,
        chapter => [("@id", chapter.Id), ("@story_id", chapter.StoryId), ("@name_key", chapter.NameKey),
            ("@readmore_key", chapter.ReadMoreKey), ("@start_key", chapter.StartKey), ("@intro_key", chapter.IntroKey),
            ("@latitude", chapter.Latitude), ("@longitude", chapter.Longitude), ("@testing", chapter.Testing)],
        """
        SELECT id, story_id, name_key, readmore_key, start_key, intro_key, latitude, longitude, testing
        FROM chapters ORDER BY id
        """,
        row => new Chapter(row.GetInt32(0), row.GetInt32(1), row.GetString(2), row.GetString(3), row.GetString(4),
            row.GetString(5), row.GetDouble(6), row.GetDouble(7), row.GetInt32(8)));

    /// <summary>
    /// Kind is stored and read back as a plain integer, with no check here that its value is a
    /// known one. Description, url and unity_name are texts in columns 2 to 4, told apart by
    /// position alone.
    /// </summary>
    public static CatalogueTable<Portal> Portals { get; } = new(
        "INSERT INTO portals (id, kind, description, url, unity_name) VALUES (@id, @kind, @description, @url, @unity_name)",
        portal => [("@id", portal.Id), ("@kind", portal.Kind), ("@description", portal.Description),
            ("@url", portal.Url), ("@unity_name", portal.UnityName)],
        "SELECT id, kind, description, url, unity_name FROM portals ORDER BY id",
        row => new Portal(row.GetInt32(0), row.GetInt32(1), row.GetString(2), row.GetString(3), row.GetString(4)));

    /// <summary>
    /// Prizes carry no id of their own, so chapter and position together give the order. Rows (2,
    /// 0), (1, 1) and (1, 0) come back as (1, 0), (1, 1), (2, 0), which keeps a chapter's prizes
    /// together and in sequence.
    /// </summary>
    public static CatalogueTable<Prize> Prizes { get; } = new(
        """
        INSERT INTO prizes (chapter_id, position, prize_key, partner_name, partner_address)
        VALUES (@chapter_id, @position, @prize_key, @partner_name, @partner_address)
        """,
        prize => [("@chapter_id", prize.ChapterId), ("@position", prize.Position), ("@prize_key", prize.PrizeKey),
            ("@partner_name", prize.PartnerName), ("@partner_address", prize.PartnerAddress)],
        "SELECT " + PrizeColumns + " FROM prizes ORDER BY chapter_id, position",
        ReadPrize);

    /// <summary>The columns that <see cref="ReadPrize"/> reads, in its order.</summary>
    public const string PrizeColumns = "chapter_id, position, prize_key, partner_name, partner_address";

    /// <summary>
    /// Shared as a named method so that another query can select PrizeColumns with its own WHERE
    /// clause and still read the rows. It expects those five columns first and in that order;
    /// further columns after them would be ignored.
    /// </summary>
    public static Prize ReadPrize(DbDataReader row) =>
        new(row.GetInt32(0), row.GetInt32(1), row.GetString(2), row.GetString(3), row.GetString(4));

    /// <summary>The columns that <see cref="Levels"/> reads, in its order.</summary>
    public const string LevelColumns = """
        id, chapter_id, level_index, first_loop, last_loop, load_map, has_ar_markerless, has_ar_target,
            ends_by_location, lat_end, long_end, lat_target, long_target, level_key, awake_video, ends_video, geo_ar_placement
        """;

    /// <summary>
    /// Columns 0 to 8 are nine integers in a row, so a slip in their order passes unnoticed by the
    /// type checks. The target coordinates, columns 11 and 12, are the two that may be NULL; each
    /// is tested on its own before GetDouble, which cannot return null, and becomes a null in the
    /// record. The has_ar and ends_by_location columns stay integers rather than turning into
    /// booleans.
    /// </summary>
    public static CatalogueTable<Level> Levels { get; } = new(
        """
        INSERT INTO levels (id, chapter_id, level_index, first_loop, last_loop, load_map, has_ar_markerless, has_ar_target,
            ends_by_location, lat_end, long_end, lat_target, long_target, level_key, awake_video, ends_video, geo_ar_placement)
        VALUES (@id, @chapter_id, @level_index, @first_loop, @last_loop, @load_map, @has_ar_markerless, @has_ar_target,
            @ends_by_location, @lat_end, @long_end, @lat_target, @long_target, @level_key, @awake_video, @ends_video, @geo_ar_placement)
        """,
        level => [("@id", level.Id), ("@chapter_id", level.ChapterId), ("@level_index", level.Index),
            ("@first_loop", level.FirstLoop), ("@last_loop", level.LastLoop), ("@load_map", level.LoadMap),
            ("@has_ar_markerless", level.HasArMarkerless), ("@has_ar_target", level.HasArTarget),
            ("@ends_by_location", level.EndsByLocation), ("@lat_end", level.LatEnd), ("@long_end", level.LongEnd),
            ("@lat_target", level.LatTarget), ("@long_target", level.LongTarget), ("@level_key", level.Key),
            ("@awake_video", level.AwakeVideo), ("@ends_video", level.EndsVideo), ("@geo_ar_placement", level.GeoArPlacement)],
        $"SELECT {LevelColumns} FROM levels ORDER BY id",
        row => new Level(row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4), row.GetInt32(5),
            row.GetInt32(6), row.GetInt32(7), row.GetInt32(8), row.GetDouble(9), row.GetDouble(10),
            row.IsDBNull(11) ? null : row.GetDouble(11), row.IsDBNull(12) ? null : row.GetDouble(12),
            row.GetString(13), row.GetString(14), row.GetString(15), row.GetInt32(16)));
}
