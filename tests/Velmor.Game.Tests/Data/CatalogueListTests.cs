/*
 * Checks how the Catalogue lists turn a server answer into dictionaries keyed by id. Parse fills
 * the dictionary it is given and reports trouble through the log instead of throwing, so the tests
 * inspect both. Hand-built JSON covers the broken country answers, while serialised wire records
 * cover the field mapping of cities, stories, chapters and portals.
 */
using System.Text.Json.Nodes;
using Velmor.Engine.Logging;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Wire;
using Velmor.Wire.Records;
using static Velmor.Game.Tests.Data.JsonRecord;
using Chapter = Velmor.Game.Data.Chapter;
using City = Velmor.Game.Data.City;
using Country = Velmor.Game.Data.Country;
using Story = Velmor.Game.Data.Story;

namespace Velmor.Game.Tests.Data;

public sealed class CatalogueListTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the sink starts empty and
    /// holds entries from one case alone.
    /// </summary>
    private readonly MemoryLogSink logs = new();
    private readonly Log log = new();

    public CatalogueListTests() => log.AddSink(logs);

    /// <summary>A country record keyed as the server keys it; its id may be sent as a number or a text.</summary>
    private static JsonObject Country(JsonNode id, string name) => new()
    {
        [WireFields.IdCountry] = id, [WireFields.CountryName] = name, [WireFields.CountryXX] = "country." + name,
    };

    /// <summary>
    /// With no arguments this gives an empty array, which is a valid answer and not an error. A
    /// JsonNode can have just one parent, so records are built anew for each call.
    /// </summary>
    private static string CountryData(params JsonNode[] records) =>
        new JsonObject { [WireFields.CountryData] = new JsonArray(records) }.ToJsonString();

    /// <summary>
    /// Changes the record passed in and returns that same object, so it can be used inline in a
    /// row.
    /// </summary>
    private static JsonObject Without(JsonObject record, string key)
    {
        record.Remove(key);
        return record;
    }

    /// <summary>
    /// Holds the answer, the ids expected afterwards and a fragment of the error, or null when
    /// nothing may be logged. In the broken three-record rows record 3 is valid but still expected
    /// to be absent: with 1 good and 2 lacking a field, the result is [1], not [1, 3]. The id "2"
    /// sent as text is read as 2, while "two" is an error.
    /// </summary>
    public static TheoryData<string, int[], string?> Answers => new()
    {
        { CountryData(Country(1, "es"), Country("2", "fr"), Country(3, "it")), [1, 2, 3], null },
        { CountryData(), [], null },
        { CountryData(Country(1, "es"), Without(Country(2, "fr"), WireFields.CountryXX), Country(3, "it")), [1], $"\"{WireFields.CountryXX}\" is missing" },
        { CountryData(Country(1, "es"), Country("two", "fr"), Country(3, "it")), [1], $"\"{WireFields.IdCountry}\"" },
        { CountryData(Country(1, "es"), Country(1, "fr"), Country(3, "it")), [1], $"\"{WireFields.IdCountry}\" 1 came twice" },
        { CountryData(Country(1, "es"), 7, Country(3, "it")), [1], "expected a JSON object" },
        { "{\"Countries\": []}", [], $"\"{WireFields.CountryData}\" is missing" },
        { "", [], "not JSON" },
        { "<html>", [], "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Reading_stops_at_the_first_bad_record_and_keeps_those_before(string answer, int[] ids, string? error)
    {
        var countries = new Dictionary<int, Country>();
        Catalogue.Countries.Parse(answer, countries, log);

        Assert.Equal(ids, countries.Keys);
        Assert.All(countries.Values, c => Assert.Equal("country." + c.country_name, c.country_XX));
        // DefaultIfEmpty turns an empty list of errors into a single null, so Single accepts none
        // or one and fails on two or more.
        var logged = Assert.Single(logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).DefaultIfEmpty());
        if (error is null)
        {
            Assert.Null(logged);
        }
        else
        {
            Assert.StartsWith("<color=red>" + WireEndpoints.GetCountryData, logged, StringComparison.Ordinal);
            Assert.EndsWith("</color>", logged, StringComparison.Ordinal);
            Assert.Contains(error, logged, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The ids alone cannot tell which of two records with id 1 was kept, since the key is 1 either
    /// way; the name "es" can.
    /// </summary>
    [Fact]
    public void A_repeated_id_keeps_the_first_record()
    {
        var countries = new Dictionary<int, Country>();
        Catalogue.Countries.Parse(CountryData(Country(1, "es"), Country(1, "fr")), countries, log);
        Assert.Equal("es", countries[1].country_name);
    }

    /// <summary>
    /// The field values differ within almost every record, so a reader that swapped two fields,
    /// such as latitude and longitude, would be caught. The bare type names mean the game's own
    /// types through the aliases above; the server's are written Wire.Records.City and so on.
    /// </summary>
    [Fact]
    public void Every_list_reads_its_records_as_the_server_writes_them()
    {
        var cities = new Dictionary<int, City>();
        var stories = new Dictionary<int, Story>();
        var chapters = new Dictionary<int, Chapter>();
        var portals = new Dictionary<int, AR_Portal>();
        Catalogue.Cities.Parse(Answer(new CityDataAnswer([new Wire.Records.City(4, 1, "Girona", 41.98, 2.82)])), cities, log);
        Catalogue.Stories.Parse(
            Answer(new StoryDataAnswer([new Wire.Records.Story(3, 4, 1, "story.key", "Old town", 41.5, 2.5, "story.trailer", "story.more", "girona", "dark")])),
            stories,
            log);
        Catalogue.Chapters.Parse(
            Answer(new ChapterDataAnswer([new Wire.Records.Chapter(12, 3, "chapter.key", "chapter.more", "chapter.start", "chapter.intro", 41.25, 2.75, 0)])),
            chapters,
            log);
        // Portals come as a bare JSON array, whereas the other lists sit inside an answer object.
        Catalogue.Portals.Parse(Answer<IReadOnlyList<Portal>>([new Portal(6, 1, "crypt", "http://v/crypt.mp4", "Crypt")]), portals, log);

        Assert.Empty(logs.Entries);
        Assert.Equal((1, "Girona", 41.98, 2.82), (cities[4].id_country, cities[4].city_name, cities[4].city_latitude, cities[4].city_longitude));
        var story = stories[3];
        // The story position is compared as float; 41.5 and 2.5 have exact binary forms, so the
        // conversion loses nothing and plain equality holds.
        Assert.Equal((4, 1, "story.key", "Old town", 41.5f, 2.5f), (story.id_city, story.testing, story.story_name, story.game_zone, story.story_lat, story.story_long));
        Assert.Equal(("story.trailer", "story.more", "girona", "dark"), (story.story_trailer_path, story.story_readmore, story.story_folder, story.map_style));
        var chapter = chapters[12];
        Assert.Equal((3, "chapter.key", "chapter.more", "chapter.start", "chapter.intro"), (chapter.id_story, chapter.chapter_name, chapter.chapter_readmore, chapter.chapter_start, chapter.chapter_intro_path));
        Assert.Equal((41.25, 2.75, 0), (chapter.chapter_lat, chapter.chapter_long, chapter.testing));
        Assert.Equal((1, "crypt", "http://v/crypt.mp4", "Crypt"), (portals[6].type, portals[6].description, portals[6].url, portals[6].unity_name));
    }
}
