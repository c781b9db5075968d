/*
 * Compares the answers of the five catalogue endpoints with the records of a seeded store. Each
 * row of the table pairs an endpoint with the whole JSON it should give, and the single test
 * fetches it through the fixture's client and compares the two. The server is shared by the rows,
 * which only read from it.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>
/// Four endpoints wrap their list in an object whose key is the endpoint's name without Get;
/// GetPortalData answers a bare array. The order follows the record's own id, not that of its
/// parent: city 5 of country 7 comes before city 12 of country 2, and chapter 3 of story 9 before
/// chapter 30 of story 4.
/// </summary>
public sealed class CatalogueEndpointTests(CatalogueServer seeded) : IClassFixture<CatalogueServer>
{
    // The fixture file lists every kind out of id order; the answers come ordered by id, with the game's
    // keys only, numbers as numbers, and texts as written but for the assets placeholder, filled in.
    public static TheoryData<string, string> Answers => new()
    {
        {
            "GetCountryData",
            """
            {"CountryData":[
                {"id_country":2,"country_name":"España","country_XX":"country.spain"},
                {"id_country":7,"country_name":"Portugal","country_XX":"country.portugal"}]}
            """
        },
        {
            "GetCityData",
            """
            {"CityData":[
                {"id_city":5,"id_country":7,"city_name":"Lisboa","city_latitude":38.7223,"city_longitude":-9.1393},
                {"id_city":12,"id_country":2,"city_name":"Madrid","city_latitude":40.4168,"city_longitude":-3.7038}]}
            """
        },
        {
            "GetStoryData",
            """
            {"StoryData":[
                {"id_story":4,"id_city":5,"testing":0,"story_name":"story.alpha","game_zone":"Alfama",
                 "story_lat":38.7118,"story_long":-9.13,"story_trailer_path":"story.alpha.trailer",
                 "story_readmore_path":"story.alpha.more","story_folder":"alpha","map_style":"outdoors"},
                {"id_story":9,"id_city":12,"testing":1,"story_name":"story.beta","game_zone":"Retiro, by the \"Crystal Palace\"",
                 "story_lat":40.4153,"story_long":-3.6845,"story_trailer_path":"story.beta.trailer",
                 "story_readmore_path":"","story_folder":"beta","map_style":"streets"}]}
            """
        },
        {
            "GetChapterData",
            """
            {"ChapterData":[
                {"id_chapter":3,"id_story":9,"chapter_name":"chapter.beta.1","chapter_readmore_path":"chapter.beta.1.more",
                 "chapter_start":"chapter.beta.1.start","chapter_intro_path":"chapter.beta.1.intro",
                 "chapter_lat":40.4138,"chapter_long":-3.6821,"testing":1},
                {"id_chapter":30,"id_story":4,"chapter_name":"chapter.alpha.1","chapter_readmore_path":"chapter.alpha.1.more",
                 "chapter_start":"chapter.alpha.1.start","chapter_intro_path":"chapter.alpha.1.intro",
                 "chapter_lat":38.7139,"chapter_long":-9.1334,"testing":0}]}
            """
        },
        {
            "GetPortalData",
            """
            [{"portal_id":1,"kind_of_portal":0,"description":"","url_address":"","unity_name":"StillRoom"},
             {"portal_id":2,"kind_of_portal":1,"description":"Gate","url_address":"{{assets}}alpha/video/gate.mp4","unity_name":"GateRoom"}]
            """
        },
    };

    /// <summary>
    /// The expected texts are spread over lines for reading, so they are compared as JSON and not
    /// as strings. The gate video's address holds a placeholder because the server's address is
    /// known only at run time; it is filled in just before the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Answers_the_seeded_records_with_the_game_keys_in_id_order(string endpoint, string expected)
    {
        using HttpResponseMessage response = await seeded.Server.Api.GetAsync(endpoint);

        // The charset is part of the check, as names such as España go beyond ASCII.
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        JsonAssert.Equivalent(
            expected.Replace("{{assets}}", seeded.Server.Host.AssetsBase, StringComparison.Ordinal),
            await response.Content.ReadAsStringAsync());
    }
}
