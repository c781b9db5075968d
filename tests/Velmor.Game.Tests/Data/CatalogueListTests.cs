using Velmor.Engine.Logging;
using Velmor.Game.Data;

namespace Velmor.Game.Tests.Data;

public sealed class CatalogueListTests
{
    private readonly MemoryLogSink logs = new();
    private readonly Log log = new();

    public CatalogueListTests() => log.AddSink(logs);

    private static string Country(object id, string name) =>
        $"{{\"id_country\": {id}, \"country_name\": \"{name}\", \"country_XX\": \"country.{name}\"}}";

    public static TheoryData<string, int[], string?> Answers => new()
    {
        { $"{{\"CountryData\": [{Country(1, "es")}, {Country("\"2\"", "fr")}, {Country(3, "it")}]}}", [1, 2, 3], null },
        { "{\"CountryData\": []}", [], null },
        { $"{{\"CountryData\": [{Country(1, "es")}, {{\"id_country\": 2, \"country_name\": \"fr\"}}, {Country(3, "it")}]}}", [1], "\"country_XX\" is missing" },
        { $"{{\"CountryData\": [{Country(1, "es")}, {Country("\"two\"", "fr")}, {Country(3, "it")}]}}", [1], "\"id_country\"" },
        { $"{{\"CountryData\": [{Country(1, "es")}, {Country(1, "fr")}, {Country(3, "it")}]}}", [1], "\"id_country\" 1 came twice" },
        { $"{{\"CountryData\": [{Country(1, "es")}, 7, {Country(3, "it")}]}}", [1], "expected a JSON object" },
        { "{\"Countries\": []}", [], "\"CountryData\" is missing" },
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
        var logged = Assert.Single(logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).DefaultIfEmpty());
        if (error is null)
        {
            Assert.Null(logged);
        }
        else
        {
            Assert.StartsWith("<color=red>GetCountryData", logged, StringComparison.Ordinal);
            Assert.EndsWith("</color>", logged, StringComparison.Ordinal);
            Assert.Contains(error, logged, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_record()
    {
        var countries = new Dictionary<int, Country>();
        Catalogue.Countries.Parse($"{{\"CountryData\": [{Country(1, "es")}, {Country(1, "fr")}]}}", countries, log);
        Assert.Equal("es", countries[1].country_name);
    }

    [Fact]
    public void Every_list_reads_its_records_from_the_wire_names()
    {
        var cities = new Dictionary<int, City>();
        var stories = new Dictionary<int, Story>();
        var chapters = new Dictionary<int, Chapter>();
        var portals = new Dictionary<int, AR_Portal>();
        Catalogue.Cities.Parse(
            "{\"CityData\": [{\"id_city\": 4, \"id_country\": \"1\", \"city_name\": \"Girona\", \"city_latitude\": \"41.98\", \"city_longitude\": 2.82}]}",
            cities,
            log);
        Catalogue.Stories.Parse(
            "{\"StoryData\": [{\"id_story\": \"3\", \"id_city\": 4, \"testing\": \"1\", \"story_name\": \"story.key\", \"game_zone\": \"Old town\", "
            + "\"story_lat\": \"41.5\", \"story_long\": \"2.5\", \"story_trailer_path\": \"story.trailer\", \"story_readmore_path\": \"story.more\", "
            + "\"story_folder\": \"girona\", \"map_style\": \"dark\"}]}",
            stories,
            log);
        Catalogue.Chapters.Parse(
            "{\"ChapterData\": [{\"id_chapter\": 12, \"id_story\": 3, \"chapter_name\": \"chapter.key\", \"chapter_readmore_path\": \"chapter.more\", "
            + "\"chapter_start\": \"chapter.start\", \"chapter_intro_path\": \"chapter.intro\", \"chapter_lat\": \"41.25\", \"chapter_long\": \"2.75\", \"testing\": 0}]}",
            chapters,
            log);
        Catalogue.Portals.Parse(
            "[{\"portal_id\": \"6\", \"kind_of_portal\": \"1\", \"description\": \"crypt\", \"url_address\": \"http://v/crypt.mp4\", \"unity_name\": \"Crypt\"}]",
            portals,
            log);

        Assert.Empty(logs.Entries);
        Assert.Equal((1, "Girona", 41.98, 2.82), (cities[4].id_country, cities[4].city_name, cities[4].city_latitude, cities[4].city_longitude));
        var story = stories[3];
        Assert.Equal((4, 1, "story.key", "Old town", 41.5f, 2.5f), (story.id_city, story.testing, story.story_name, story.game_zone, story.story_lat, story.story_long));
        Assert.Equal(("story.trailer", "story.more", "girona", "dark"), (story.story_trailer_path, story.story_readmore, story.story_folder, story.map_style));
        var chapter = chapters[12];
        Assert.Equal((3, "chapter.key", "chapter.more", "chapter.start", "chapter.intro"), (chapter.id_story, chapter.chapter_name, chapter.chapter_readmore, chapter.chapter_start, chapter.chapter_intro_path));
        Assert.Equal((41.25, 2.75, 0), (chapter.chapter_lat, chapter.chapter_long, chapter.testing));
        Assert.Equal((1, "crypt", "http://v/crypt.mp4", "Crypt"), (portals[6].type, portals[6].description, portals[6].url, portals[6].unity_name));
    }
}
