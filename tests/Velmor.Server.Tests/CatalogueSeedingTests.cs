/*
 * Checks how the server fills a store that holds no catalogue yet from the catalogue file in its
 * content folder. One test starts two servers in turn on the same data folder and mends the file
 * between them, so the store left empty by the first is what the second must seed. The theory
 * takes the rows of BadFiles: each gives a faulty file or none, starts a server, and expects one
 * logged error, empty lists and a healthy server. Rows that need a nearly right file change the
 * fixture of TestContent, and small helpers at the end make the prize records.
 */
using System.Text.Json.Nodes;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>An empty store and its first catalogue; later files are in <see cref="CatalogueFollowsFileTests"/>.</summary>
public sealed class CatalogueSeedingTests
{
    /// <summary>
    /// One country and four empty lists. A file without "portals" is refused, as a row of BadFiles
    /// shows, so the empty lists have to be written out. "levels", "items" and "prizes" are left
    /// out here and the file is still accepted, so a file may do without those.
    /// </summary>
    private const string OneCountry = """
        {"countries":[{"id_country":1,"country_name":"Elsewhere","country_XX":"country.elsewhere"}],
         "cities":[],"stories":[],"chapters":[],"portals":[]}
        """;

    /// <summary>
    /// A failed first start must not count as a seeding. If the bad file made the store look
    /// already filled, the second start would pass over the mended file and the last assertion
    /// would find no country.
    /// </summary>
    [Fact]
    public async Task A_store_left_empty_by_a_bad_file_is_seeded_once_the_file_is_mended()
    {
        // Both servers get this one folder, so the second finds the store that the first one made.
        // Declared first, it is disposed last, after the server that still uses it.
        using var data = new TempFolder();
        using var content = new TestContent("{ not json");
        // The block ends the first server before the file is rewritten and before another server
        // opens the same data folder.
        await using (RunningServer broken = await StartAsync(data, content))
        {
            // The server runs in spite of the unreadable file and answers with an empty list under
            // the usual key. This also shows that no country is in the store before the second
            // start.
            Assert.Equal("""{"CountryData":[]}""", await broken.GetTextAsync("GetCountryData"));
        }

        // Overwrites the same path, so both servers are given the same content folder.
        File.WriteAllText(content.CataloguePath, OneCountry);
        // Only the text of the catalogue file differs between the two starts, so a country in the
        // answer must come from a seeding at this one.
        await using RunningServer mended = await StartAsync(data, content);

        JsonAssert.Equivalent(
            """{"CountryData":[{"id_country":1,"country_name":"Elsewhere","country_XX":"country.elsewhere"}]}""",
            await mended.GetTextAsync("GetCountryData"));
    }

    /// <summary>
    /// Fragments are parts of the message, not the whole of it. The number in brackets is the
    /// record's place in its list, counted from 0: setting cities[1] to 5 must give "cities[1]:
    /// must be an object, not 5". Of two equal values the later record is named, so index 1 given
    /// to levels[0] is reported at levels[2], which had it already. A level index of -1 gives two
    /// problems, the number itself and the gap left at 1. The doubled key is put in by text
    /// replacement, since a JsonObject cannot hold a key twice.
    /// </summary>
    public static TheoryData<string, string?, string[]> BadFiles => new()
    {
        // name, file content (null: no file), what the one logged error must point at
        { "no file", null, ["does not exist"] },
        { "not JSON", """{"countries": [""", ["not valid JSON"] },
        { "an array, not an object", "[]", ["one JSON object"] },
        { "a list missing", TestContent.FixtureWith(file => file.AsObject().Remove("portals")), ["\"portals\" must be an array"] },
        { "an unknown list", TestContent.FixtureWith(file => file["rewards"] = new JsonArray()), ["\"rewards\" is not a list"] },
        { "a record that is no object", TestContent.FixtureWith(file => file["cities"]![1] = 5), ["cities[1]: must be an object, not 5"] },
        { "a missing key", TestContent.FixtureWith(file => file["stories"]![1]!.AsObject().Remove("map_style")), ["stories[1]: \"map_style\" is missing"] },
        { "an unknown key", TestContent.FixtureWith(file => file["chapters"]![0]!["chapter_readmore"] = "x"), ["chapters[0]: \"chapter_readmore\" is not a key"] },
        { "a number written as text", TestContent.FixtureWith(file => file["cities"]![0]!["city_latitude"] = "40.4"), ["cities[0]: \"city_latitude\" must be a number, not \"40.4\""] },
        { "a null text", TestContent.FixtureWith(file => file["portals"]![0]!["description"] = null), ["portals[0]: \"description\" must be a text, not null"] },
        { "a key given twice", TestContent.FixtureCatalogue.Replace("\"id_country\": 7, \"country_name\"", "\"id_country\": 7, \"id_country\": 8, \"country_name\"", StringComparison.Ordinal), ["countries[0]: \"id_country\" appears twice"] },
        { "a fractional id", TestContent.FixtureWith(file => file["countries"]![1]!["id_country"] = 2.5), ["countries[1]: \"id_country\" must be a whole number, not 2.5"] },
        { "a repeated id", TestContent.FixtureWith(file => file["countries"]![1]!["id_country"] = 7), ["countries[1]: \"id_country\" 7"] },
        { "an id below 1", TestContent.FixtureWith(file => file["portals"]![1]!["portal_id"] = 0), ["portals[1]: \"portal_id\""] },
        { "a story of no city", TestContent.FixtureWith(file => file["stories"]![0]!["id_city"] = 99), ["stories[0]: \"id_city\" 99"] },
        { "a chapter of no story", TestContent.FixtureWith(file => file["chapters"]![1]!["id_story"] = 99), ["chapters[1]: \"id_story\" 99"] },
        { "a testing flag of 2", TestContent.FixtureWith(file => file["stories"]![1]!["testing"] = 2), ["stories[1]: \"testing\""] },
        { "a latitude past the pole", TestContent.FixtureWith(file => file["cities"]![1]!["city_latitude"] = 140), ["cities[1]: \"city_latitude\" 140"] },
        { "levels that are no array", TestContent.FixtureWith(file => file["levels"] = 3), ["\"levels\" must be an array"] },
        { "a level of no chapter", TestContent.FixtureWithLevelsChanged(levels => levels[1]!["id_chapter"] = 99), ["levels[1]: \"id_chapter\" 99 is in no record of \"chapters\""] },
        { "a repeated level id", TestContent.FixtureWithLevelsChanged(levels => levels[2]!["id_level"] = 302), ["levels[2]: \"id_level\" 302"] },
        { "a repeated level index", TestContent.FixtureWithLevelsChanged(levels => levels[0]!["level_index"] = 1), ["levels[2]: \"level_index\" 1 of chapter 30 is used by an earlier record"] },
        { "a gap in the level indices", TestContent.FixtureWithLevelsChanged(levels => levels[1]!["level_index"] = 3), ["levels: chapter 30 has no level of \"level_index\" 0, though it has one of 3"] },
        { "a negative level index", TestContent.FixtureWithLevelsChanged(levels => levels[2]!["level_index"] = -1), ["levels[2]: \"level_index\" must be 0 or more, not -1", "no level of \"level_index\" 1"] },
        { "a level flag of 2", TestContent.FixtureWithLevelsChanged(levels => levels[0]!["load_map"] = 2), ["levels[0]: \"load_map\" must be 0 or 1, not 2"] },
        { "a geo-AR placement of 2", TestContent.FixtureWithLevelsChanged(levels => levels[1]!["geo_ar_placement"] = 2), ["levels[1]: \"geo_ar_placement\" must be 0 or 1, not 2"] },
        { "a level target written as text", TestContent.FixtureWithLevelsChanged(levels => levels[1]!["level_lat_target"] = "38.7"), ["levels[1]: \"level_lat_target\" must be a number, not \"38.7\""] },
        { "a level target left out instead of null", TestContent.FixtureWithLevelsChanged(levels => levels[0]!.AsObject().Remove("level_long_target")), ["levels[0]: \"level_long_target\" is missing"] },
        { "a level target past the pole", TestContent.FixtureWithLevelsChanged(levels => levels[1]!["level_lat_target"] = 95), ["levels[1]: \"level_lat_target\" 95 is not a latitude"] },
        { "items that are no array", TestContent.FixtureWithLevelContentChanged(file => file["items"] = new JsonObject()), ["\"items\" must be an array"] },
        { "an item of no level", TestContent.FixtureWithLevelContentChanged(file => file["items"]![2]!["id_level"] = 99), ["items[2]: \"id_level\" 99 is in no record of \"levels\""] },
        { "a repeated item id", TestContent.FixtureWithLevelContentChanged(file => file["items"]![3]!["id_item"] = 12), ["items[3]: \"id_item\" 12 is used by an earlier record"] },
        { "an item without its audio key", TestContent.FixtureWithLevelContentChanged(file => file["items"]![0]!.AsObject().Remove("item_audio")), ["items[0]: \"item_audio\" is missing"] },
        { "sheets that are no list", TestContent.FixtureWithLevelContentChanged(file => file["items"]![0]!["sheets"] = "sheet.diary.1"), ["items[0]: \"sheets\" must be a list of texts, not \"sheet.diary.1\""] },
        { "a sheet that is no text", TestContent.FixtureWithLevelContentChanged(file => file["items"]![1]!["sheets"]!.AsArray().Add(2)), ["items[1]: \"sheets\" must hold texts only, not 2"] },
        { "sheets given as null", TestContent.FixtureWithLevelContentChanged(file => file["items"]![3]!["sheets"] = null), ["items[3]: \"sheets\" must be a list of texts, not null"] },
        { "a clue of no level", TestContent.FixtureWithLevelContentChanged(file => file["level_clues"]![1]!["id_level"] = 3), ["level_clues[1]: \"id_level\" 3 is in no record of \"levels\""] },
        { "a clue delay written as text", TestContent.FixtureWithLevelContentChanged(file => file["level_clues"]![0]!["clue_delay"] = "30"), ["level_clues[0]: \"clue_delay\" must be a number, not \"30\""] },
        { "a generic clue of no story", TestContent.FixtureWithLevelContentChanged(file => file["generic_clues"]![2]!["id_story"] = 30), ["generic_clues[2]: \"id_story\" 30 is in no record of \"stories\""] },
        { "a loop of no story", TestContent.FixtureWithLevelContentChanged(file => file["loops"]![0]!["id_story"] = 99), ["loops[0]: \"id_story\" 99 is in no record of \"stories\""] },
        { "a repeated loop id", TestContent.FixtureWithLevelContentChanged(file => file["loops"]![4]!["id_loop"] = 1), ["loops[4]: \"id_loop\" 1 is used by an earlier record"] },
        { "a prize of no chapter", WithPrizes(Prize(99, 0)), ["prizes[0]: \"id_chapter\" 99 is in no record of \"chapters\""] },
        { "a prize of a negative place", WithPrizes(Prize(30, 0), Prize(30, -1)), ["prizes[1]: \"position\" must be 0 or more, not -1"] },
        { "two prizes of one place", WithPrizes(Prize(30, 1), Prize(3, 1), Prize(30, 1)), ["prizes[2]: \"position\" 1 of chapter 30 is used by an earlier record too"] },
        { "a prize without its partner's address", WithPrizes(Without(Prize(30, 0), "partner_address")), ["prizes[0]: \"partner_address\" is missing"] },
        { "an AR object of an unknown kind", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![1]!["kind"] = "AR_target"), ["ar_items[1]: \"kind\" must be \"AR_markerless\" or \"AR_tracking\", not \"AR_target\""] },
        { "an AR object without a kind", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![0]!.AsObject().Remove("kind")), ["ar_items[0]: \"kind\" is missing"] },
        { "an AR object of no level", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![3]!["id_level"] = 99), ["ar_items[3]: \"id_level\" 99 is in no record of \"levels\""] },
        { "a markerless object with a target's key", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![2]!["vuforia_name"] = "door"), ["ar_items[2]: \"vuforia_name\" is not a key of this list"] },
        { "a target without its z scale", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![3]!.AsObject().Remove("scalez")), ["ar_items[3]: \"scalez\" is missing"] },
        { "a target without its minigame key", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![1]!.AsObject().Remove("launch_minigame_instance")), ["ar_items[1]: \"launch_minigame_instance\" is missing"] },
        { "an AR flag of 2", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![0]!["is_clickable"] = 2), ["ar_items[0]: \"is_clickable\" must be 0 or 1, not 2"] },
        { "an AR object giving no item", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![0]!["id_item_related"] = 41), ["ar_items[0]: \"id_item_related\" 41 is in no record of \"items\""] },
        { "an AR object opening no portal", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![2]!["is_portal"] = 9), ["ar_items[2]: \"is_portal\" 9 is in no record of \"portals\""] },
        { "a target's portal without its place", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![3]!["rot_y"] = null), ["ar_items[3]: \"rot_y\" must be a number when \"is_portal\" is not null"] },
        { "an AR object's latitude past the pole", TestContent.FixtureWithLevelContentChanged(file => file["ar_items"]![2]!["latitude"] = -91), ["ar_items[2]: \"latitude\" -91 is not a latitude"] },
        {
            "two bad records",
            TestContent.FixtureWith(file =>
            {
                // Two faults in two lists, so that reading which stops at the first one fails the
                // row: both fragments must be in the single error.
                file["cities"]![0]!.AsObject().Remove("city_name");
                file["portals"]![1]!["unity_name"] = 3;
            }),
            ["cities[0]: \"city_name\" is missing", "portals[1]: \"unity_name\" must be a text, not 3"]
        },
    };

    /// <summary>
    /// A bad file is refused whole. One wrong record, such as a portal with the id 0, empties every
    /// list, and the sound records beside it are not served either. The name takes no part in the
    /// checks and only tells which row failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_file_is_one_logged_error_and_an_empty_catalogue_on_a_running_server(
        string name, string? file, string[] pointsAt)
    {
        // For the row without a file this is null, yet the content still has a catalogue path,
        // which the error must name.
        using var content = new TestContent(file);
        var log = new RecordingLoggerProvider();

        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.ContentFolder = content.FolderPath;
            // The recorder goes in with the options because the file is read during the start, and
            // an error logged then could not be caught by a logger added afterwards.
            options.LoggerProvider = log;
        });

        // Fails on two errors as well as on none, so a file with several problems must have them
        // gathered into one message.
        string error = Assert.Single(log.Errors);
        // The path tells whoever reads the log which file to mend.
        Assert.Contains(content.CataloguePath, error, StringComparison.Ordinal);
        Assert.Contains("the catalogue is empty", error, StringComparison.Ordinal);
        // The comparison is ordinal, so case, quotes and numbers must match exactly. Assert.True
        // is used for its own message, which gives the row, the missing fragment and the error
        // that was logged.
        Assert.All(pointsAt, fragment => Assert.True(error.Contains(fragment, StringComparison.Ordinal), $"{name}: '{fragment}' not in {error}"));
        // A list may be empty in two shapes: a bare [] or an object with one key and an empty
        // array, such as {"CountryData":[]}. An answer with a record in it, or with a second key,
        // does not match.
        Assert.All(await server.CatalogueListsAsync(), list => Assert.Matches(@"^(\[\]|\{""\w+"":\[\]\})$", list));
        using var client = new HttpClient();
        // An empty catalogue does not make the server unhealthy, so this address does not reveal
        // the fault and the logged error has to.
        Assert.Equal("ok", await client.GetStringAsync(server.Host.HealthUrl));
    }

    /// <summary>
    /// Takes the data folder from the caller, unlike the start in the theory, because the test
    /// needs two servers on one store.
    /// </summary>
    private static Task<RunningServer> StartAsync(TempFolder data, TestContent content) =>
        RunningServer.StartAsync(data, options => options.ContentFolder = content.FolderPath);

    /// <summary>
    /// Replaces the whole "prizes" list, so the index in an expected message is the place of the
    /// argument: the third prize passed is prizes[2]. A JSON node can have only one parent, so each
    /// argument must be an object of its own.
    /// </summary>
    private static string WithPrizes(params JsonObject[] prizes) => TestContent.FixtureWith(file => file["prizes"] = new JsonArray(prizes));

    /// <summary>
    /// Changes the record it is given and hands back the same object, not a copy, so that a row can
    /// do it inside an expression. A key that is not there is passed over without an exception.
    /// </summary>
    private static JsonObject Without(JsonObject record, string key)
    {
        record.Remove(key);
        return record;
    }

    /// <summary>
    /// Makes a new and complete record at each call, with only the chapter and the place left to
    /// the row. For Prize(30, 1), Prize(3, 1), Prize(30, 1) the second shares the place but not the
    /// chapter, so the clash to report is that of the third with the first.
    /// </summary>
    private static JsonObject Prize(int chapterId, int position) => new()
    {
        ["id_chapter"] = chapterId, ["position"] = position, ["prize_key"] = "prize.alpha",
        ["partner_name"] = "Café Alfa", ["partner_address"] = "Rua Augusta 2",
    };
}
