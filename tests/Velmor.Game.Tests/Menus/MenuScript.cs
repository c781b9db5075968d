/*
 * Builds the scripted server that the menu tests start the game on. Catalogue takes the healthy
 * start-up script and adds answers for countries, cities, stories, chapters and the dictionary,
 * serialized from the wire records so that their shape follows the real types. The records carry
 * dictionary keys instead of texts, so Story and Dictionary have to agree on the key names.
 */
using System.Text.Json;
using Velmor.Game.Tests.Shell;
using Velmor.Testing;
using Velmor.Wire.Records;

namespace Velmor.Game.Tests.Menus;

/// <summary>
/// A healthy start-up with a small catalogue: Spain with Madrid (a playable story with a chapter, a chapter in
/// testing, and a story in testing) and Toledo (whose only story is in testing), and France with Paris.
/// </summary>
internal static class MenuScript
{
    /// <summary>
    /// A story with testing flag 0, and the one story here that has chapters.
    /// </summary>
    public const int Playable = 100;
    public const int TestingStory = 101;
    public const int ToledoStory = 102;
    public const int Chapter = 1000;
    public const int TestingChapter = 1001;

    /// <summary>
    /// Both chapters share the given coordinates. The game lists are scripted for user 12 and
    /// empty, so a chapter starts without any game; a test can call Reply again on the result to
    /// put other games in their place.
    /// </summary>
    public static ScriptedHttpTransport Catalogue(double chapterLat = 40.4, double chapterLong = -3.7) =>
        StartupScript.Healthy()
            .Reply("GetCountryData", JsonSerializer.Serialize(new CountryDataAnswer([new(1, "Spain", "country.es"), new(2, "France", "country.fr")])))
            .Reply("GetCityData", JsonSerializer.Serialize(new CityDataAnswer([new(10, 1, "Madrid", 40.4, -3.7), new(11, 1, "Toledo", 39.8, -4.0), new(20, 2, "Paris", 48.8, 2.3)])))
            .Reply("GetStoryData", JsonSerializer.Serialize(new StoryDataAnswer(
            [
                Story(Playable, 10, 0, "story.madrid"),
                Story(TestingStory, 10, 1, "story.hidden"),
                Story(ToledoStory, 11, 1, "story.toledo"),
                Story(200, 20, 0, "story.paris"),
            ])))
            .Reply("GetChapterData", JsonSerializer.Serialize(new ChapterDataAnswer(
            [
                new(Chapter, Playable, "chapter.one", "chapter.one.more", "chapter.one.start", string.Empty, chapterLat, chapterLong, 0),
                new(TestingChapter, Playable, "chapter.two", "chapter.two.more", "chapter.two.start", string.Empty, chapterLat, chapterLong, 1),
            ])))
            .Reply("GetPortalData", "[]")
            .Reply("_dictionary.json", Dictionary())
            .Reply("GetActiveGames/" + Chapter + "/12", "[]")
            .Reply("GetActiveGames/" + TestingChapter + "/12", "[]");

    /// <summary>
    /// Derives the trailer and folder keys from the name: "story.madrid" gives
    /// "story.madrid.trailer" and "folder.story.madrid". Area and coordinates are the same for all
    /// stories, whatever their city.
    /// </summary>
    private static Story Story(int id, int city, int testing, string name) =>
        new(id, city, testing, name, "Old town", 40.4153f, -3.70379f, name + ".trailer", string.Empty, "folder." + name, string.Empty);

    private static string Dictionary()
    {
        // The property names of this anonymous object become the JSON names "key" and "value", so
        // renaming the parameters would change the answer's format.
        static object Entry(string key, string value) => new { key, value };
        return JsonSerializer.Serialize(new Dictionary<string, object[]>
        {
            ["countries"] = [Entry("country.es", "Spain"), Entry("country.fr", "France")],
            ["stories"] = [Entry("story.madrid", "The Madrid story"), Entry("story.hidden", "Hidden"), Entry("story.toledo", "Toledo"), Entry("story.paris", "Paris")],
            ["chapters"] = [Entry("chapter.one", "The first door"), Entry("chapter.two", "Second"), Entry("chapter.one.start", "Plaza Mayor")],
            ["generic"] = [Entry("START", "START"), Entry("JOIN", "JOIN"), Entry("folder.story.madrid", "http://velmor.test/assets/madrid/")],
        });
    }
}
