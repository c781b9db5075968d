/*
 * Checks the demo catalogue, dictionaries, story files and media against each other, so that a
 * broken reference fails here and not in the game. DemoContent finds the content folder and parses
 * its JSON; the tests join catalogue records by id and follow their keys into the language files
 * and on to files on disk. The tables at the top hold the expected shapes and names, and a change
 * in the content's format starts there. Helpers at the end resolve addresses, measure distances
 * and check file headers. The tests only read, so they can run in any order.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Xml.Linq;

namespace Velmor.Game.Tests.Content;

/// <summary>
/// Lints the demo content that a fresh install seeds and serves (content/demo): the catalogue, the four
/// dictionaries, the story language files and the media they point at.
/// </summary>
public sealed class DemoContentLintTests
{
    /// <summary>
    /// The story_folder of the story held to the fullest content: varied levels in its first
    /// chapter, game scene pictures and a target database per chapter.
    /// </summary>
    private const string Flagship = "madrid";
    /// <summary>
    /// The story_folder whose FR story file must be absent. It still needs its texts in the French
    /// dictionary.
    /// </summary>
    private const string StoryWithoutFrench = "shanghai";
    /// <summary>
    /// Prefix of served addresses in the JSON. The checks cut it off and look up the rest below the
    /// assets folder.
    /// </summary>
    private const string AssetsPlaceholder = "{{assets}}";

    // The game ends a level by location within this plain distance in degrees of its end point.
    private const double EndRadiusDegrees = 0.0005;

    /// <summary>
    /// The top-level names of a story file. They are compared as a sorted list, so a missing or an
    /// additional array fails, but their order in the file is free.
    /// </summary>
    private static readonly string[] StoryFileArrays = ["levels", "items", "sheets", "AR_markerless", "AR_tracking", "audio", "clues", "generic_clues"];
    /// <summary>
    /// Sections a dictionary must have.
    /// </summary>
    private static readonly string[] RequiredSections = ["countries", "stories", "chapters", "generic"];
    /// <summary>
    /// Sections a dictionary may have. A name outside this list fails, so a new section has to be
    /// added here first.
    /// </summary>
    private static readonly string[] KnownSections = [.. RequiredSections, "prizes"];

    /// <summary>
    /// Keys that need a non-blank text in each of the four dictionaries. They are looked up across
    /// sections, so it does not matter which section holds them.
    /// </summary>
    private static readonly string[] InterfaceKeys =
    [
        "Level", "START", "JOIN", "THIS_IS_YOUR_CODE",
        "finish.your_time_has_been", "finish.your_position", "finish.go_together", "finish.where_you_can_use_it",
        "finish.located_in", "finish.before_it_expires", "finish.we_have_sent",
        "input.email", "input.password", "Password_dont_match", "attempting_to_register", "mail.activate_your_account",
        "startup.tagline", "startup.maintenance_title", "startup.maintenance_body", "startup.update_title",
        "startup.update_body", "startup.update_button", "startup.continue_button", "startup.connecting",
        "menu.welcome", "menu.explorer", "menu.not_signed_in", "menu.signed_in_detail", "menu.not_signed_in_detail",
        "loading", "lang.US", "lang.ES", "lang.FR", "lang.CN",
    ];

    /// <summary>
    /// Catalogue fields whose value is a dictionary key and not the text itself. For example, a
    /// story_folder of madrid must be a key in the dictionary, where its text is the address of the
    /// media folder.
    /// </summary>
    private static readonly (string Array, string[] Fields)[] CatalogueTextKeys =
    [
        ("countries", ["country_XX"]),
        ("stories", ["story_name", "story_trailer_path", "story_readmore_path", "story_folder"]),
        ("chapters", ["chapter_name", "chapter_readmore_path", "chapter_start", "chapter_intro_path"]),
    ];

    /// <summary>
    /// Endings added to a bundle's base address, one per platform. Both files must exist, and the
    /// letter case is part of the file name.
    /// </summary>
    private static readonly string[] BundleSuffixes = ["_android", "_iOS"];

    /// <summary>The lists a chapter is played from, by field kind: numbers, numbers or null, texts that name something, texts that may be empty.</summary>
    private static readonly Dictionary<string, (string[] Numbers, string[] NumbersOrNull, string[] Texts, string[] MaybeEmpty)> PlayShapes = new()
    {
        ["levels"] = (
            ["id_level", "id_chapter", "level_index", "level_first_loop", "level_last_loop", "load_map", "has_AR_markerless", "has_AR_target", "ends_by_location", "level_lat_end", "level_long_end"],
            ["level_lat_target", "level_long_target"],
            ["level_key"],
            ["level_awake_video", "level_ends_video"]),
        ["items"] = (["id_item", "id_level", "item_type", "launch_minigame_instance"], [], ["item_miniature", "item_detail"], ["item_audio"]),
        ["level_clues"] = (["id_level", "clue_delay", "percent_distance"], [], ["clue_text_key"], ["clue_audio_key"]),
        ["generic_clues"] = (["id_story", "good_way"], [], ["clue_text_key"], ["clue_audio_key"]),
        ["loops"] = (["id_loop", "id_story"], [], ["loop_url"], []),
    };

    /// <summary>
    /// Files that each story's folder needs, besides one numbered background per chapter.
    /// </summary>
    private static readonly string[] StoryScreenMedia = ["bso.mp3", "background.jpg", "background_trailer.jpg", "background_frame.jpg", "partner_logo.png"];
    /// <summary>
    /// Files that are asked of the flagship's folder alone.
    /// </summary>
    private static readonly string[] GameSceneMedia = ["backg_inventory.png", "lens.png", "lens_filter.png"];

    // MP3 frames start with their sync byte; the encoder writes no ID3 tag in front.
    private static readonly Dictionary<string, byte[]> MediaSignatures = new()
    {
        [".jpg"] = [0xFF, 0xD8, 0xFF],
        [".png"] = [0x89, 0x50, 0x4E, 0x47],
        [".mp3"] = [0xFF],
    };

    /// <summary>
    /// Prefixes of the language files: US leads to US_dictionary.json and, for the flagship,
    /// US_madrid.json.
    /// </summary>
    private static readonly string[] LanguageCodes = ["US", "ES", "FR", "CN"];

    public static TheoryData<string> Languages => [.. LanguageCodes];

    /// <summary>
    /// Taken from the catalogue, so a new story gets its own test case without a change here.
    /// </summary>
    public static TheoryData<string> StoryFolders => [.. DemoContent.StoryFolders()];

    /// <summary>
    /// The test data carries the list's name, and the test looks up the field kinds in PlayShapes.
    /// </summary>
    public static TheoryData<string> PlayLists => [.. PlayShapes.Keys];

    /// <summary>The records' fields as the server API sends them: the numbers, then the texts.</summary>
    public static TheoryData<string, string[], string[]> RecordShapes => new()
    {
        { "countries", ["id_country"], ["country_name", "country_XX"] },
        { "cities", ["id_city", "id_country", "city_latitude", "city_longitude"], ["city_name"] },
        {
            "stories", ["id_story", "id_city", "testing", "story_lat", "story_long"],
            ["story_name", "game_zone", "story_trailer_path", "story_readmore_path", "story_folder", "map_style"]
        },
        {
            "chapters", ["id_chapter", "id_story", "chapter_lat", "chapter_long", "testing"],
            ["chapter_name", "chapter_readmore_path", "chapter_start", "chapter_intro_path"]
        },
        { "portals", ["portal_id", "kind_of_portal"], ["description", "url_address", "unity_name"] },
    };

    /// <summary>
    /// Each row gives the child array, its reference field, the parent array and the parent's id
    /// field. Items are left out because their level may be 0, meaning none; they have a test of
    /// their own.
    /// </summary>
    public static TheoryData<string, string, string, string> Parents => new()
    {
        { "cities", "id_country", "countries", "id_country" },
        { "stories", "id_city", "cities", "id_city" },
        { "chapters", "id_story", "stories", "id_story" },
        { "levels", "id_chapter", "chapters", "id_chapter" },
        { "level_clues", "id_level", "levels", "id_level" },
        { "generic_clues", "id_story", "stories", "id_story" },
        { "loops", "id_story", "stories", "id_story" },
    };

    [Theory]
    [MemberData(nameof(RecordShapes))]
    public void Catalogue_records_have_exactly_the_server_fields_with_their_value_kinds(string array, string[] numbers, string[] texts)
    {
        var records = DemoContent.Records(array);
        // An empty array would pass the loop below without checking a single record.
        Assert.NotEmpty(records);
        foreach (var record in records)
        {
            // Comparing the sorted names catches a missing field as well as an additional one.
            Assert.Equal(numbers.Concat(texts).Order(), record.EnumerateObject().Select(p => p.Name).Order());
            Assert.All(numbers, field => Assert.Equal(JsonValueKind.Number, record.GetProperty(field).ValueKind));
            // GetString throws on a number and gives null for a JSON null, so neither passes as a
            // text.
            Assert.All(texts, field => Assert.False(string.IsNullOrWhiteSpace(record.GetProperty(field).GetString()), $"{array}: empty {field}"));
        }
    }

    [Theory]
    [InlineData("countries", "id_country")]
    [InlineData("cities", "id_city")]
    [InlineData("stories", "id_story")]
    [InlineData("chapters", "id_chapter")]
    [InlineData("portals", "portal_id")]
    [InlineData("levels", "id_level")]
    [InlineData("items", "id_item")]
    public void Catalogue_identifiers_are_unique(string array, string idField)
    {
        var ids = DemoContent.Records(array).Select(r => r.GetProperty(idField).GetInt32()).ToList();
        // Distinct drops repeats, so ids 1, 2, 2 would be compared with 1, 2 and fail.
        Assert.Equal(ids.Distinct(), ids);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void Every_record_belongs_to_an_existing_parent(string array, string field, string parentArray, string parentId)
    {
        var parents = DemoContent.Records(parentArray).Select(p => p.GetProperty(parentId).GetInt32()).ToHashSet();
        // A child whose reference is null or not a whole number does not slip through, since
        // GetInt32 throws on it.
        var orphans = DemoContent.Records(array).Select(r => r.GetProperty(field).GetInt32()).Where(id => !parents.Contains(id));
        Assert.Empty(orphans);
    }

    [Theory]
    [InlineData("stories")]
    [InlineData("chapters")]
    public void Testing_flags_are_zero_or_one(string array) =>
        Assert.All(DemoContent.Records(array), r => Assert.Contains(r.GetProperty("testing").GetInt32(), new[] { 0, 1 }));

    [Fact]
    public void Stories_lie_in_their_city_and_chapters_start_in_their_story_zone()
    {
        // ToDictionary throws on a repeated id, so each lookup below has one possible answer.
        var cities = DemoContent.Records("cities").ToDictionary(c => c.GetProperty("id_city").GetInt32());
        var stories = DemoContent.Records("stories").ToDictionary(s => s.GetProperty("id_story").GetInt32());
        foreach (var story in stories.Values)
        {
            var city = cities[story.GetProperty("id_city").GetInt32()];
            var distance = Distance(story, "story_lat", "story_long", city, "city_latitude", "city_longitude");
            // The distance is in plain degrees: 0.2 is about 22 km from north to south, roughly
            // the reach of a city and its surroundings.
            Assert.True(distance < 0.2, $"{story.GetProperty("story_folder")} is {distance:F3} degrees from its city");
        }

        foreach (var chapter in DemoContent.Records("chapters"))
        {
            var story = stories[chapter.GetProperty("id_story").GetInt32()];
            var distance = Distance(chapter, "chapter_lat", "chapter_long", story, "story_lat", "story_long");
            // A tighter limit than for the city: 0.05 degrees is about 5.6 km from north to south.
            Assert.True(distance < 0.05, $"chapter {chapter.GetProperty("id_chapter")} starts {distance:F3} degrees from its story's zone");
        }
    }

    /// <summary>
    /// The demo must let a tester and a non-tester see different lists, so it needs a city whose
    /// stories are all in testing and a city with both kinds, and likewise a story with both kinds
    /// of chapter.
    /// </summary>
    [Fact]
    public void Every_visibility_case_of_content_in_testing_is_present()
    {
        var stories = DemoContent.Records("stories");
        var chapters = DemoContent.Records("chapters");
        static bool Testing(JsonElement record) => record.GetProperty("testing").GetInt32() != 0;

        Assert.Contains(stories, Testing);
        var storiesByCity = stories.ToLookup(s => s.GetProperty("id_city").GetInt32());
        // For a non-tester, such a city has no story left to show.
        Assert.Contains(storiesByCity, city => city.All(Testing));
        Assert.Contains(storiesByCity, city => city.Any(Testing) && !city.All(Testing));

        // A lookup keeps catalogue order within a story, which the check below relies on. Flags 0,
        // 0, 1 pass; with 0, 1, 0 the skip stops at the 1, and the 0 after it fails.
        var chaptersByStory = chapters.ToLookup(c => c.GetProperty("id_story").GetInt32());
        var mixed = chaptersByStory.Where(story => story.Any(Testing) && !story.All(Testing)).ToList();
        Assert.NotEmpty(mixed);
        // Chapter pictures are numbered by place in the strip, which a non-tester sees without the testing chapters.
        Assert.All(mixed, story => Assert.True(
            story.SkipWhile(c => !Testing(c)).All(Testing),
            $"story {story.Key}: a chapter in testing comes before a normal one"));
    }

    [Theory]
    [MemberData(nameof(PlayLists))]
    public void Play_records_have_exactly_the_server_fields_with_their_value_kinds(string array)
    {
        // The tuple's parts are the four kinds of field; together they must make up the whole
        // record.
        var (numbers, numbersOrNull, texts, maybeEmpty) = PlayShapes[array];
        var records = DemoContent.Records(array);
        Assert.NotEmpty(records);
        foreach (var record in records)
        {
            // A book's page list is the one field that only some records carry.
            var fields = record.EnumerateObject().Select(p => p.Name).Where(name => name != "sheets");
            Assert.Equal(numbers.Concat(numbersOrNull).Concat(texts).Concat(maybeEmpty).Order(), fields.Order());
            Assert.All(numbers, field => Assert.Equal(JsonValueKind.Number, record.GetProperty(field).ValueKind));
            // The field must be present even when it has no number, since GetProperty throws on a
            // missing name.
            Assert.All(numbersOrNull, field => Assert.Contains(record.GetProperty(field).ValueKind, new[] { JsonValueKind.Number, JsonValueKind.Null }));
            Assert.All(texts, field => Assert.False(string.IsNullOrWhiteSpace(record.GetProperty(field).GetString()), $"{array}: empty {field}"));
            // An empty text stands for no video or no audio. Null or a missing field is not
            // accepted in its place.
            Assert.All(maybeEmpty, field => Assert.Equal(JsonValueKind.String, record.GetProperty(field).ValueKind));
        }
    }

    [Theory]
    [InlineData("load_map")]
    [InlineData("has_AR_markerless")]
    [InlineData("has_AR_target")]
    [InlineData("ends_by_location")]
    public void Level_flags_are_zero_or_one(string flag) =>
        Assert.All(DemoContent.Records("levels"), r => Assert.Contains(r.GetProperty(flag).GetInt32(), new[] { 0, 1 }));

    [Fact]
    public void Every_chapter_of_a_played_story_has_levels_with_contiguous_indexes_from_zero()
    {
        // A lookup gives an empty sequence for an unknown chapter instead of throwing, so a
        // chapter without levels reaches the message below.
        var levels = DemoContent.Records("levels").ToLookup(l => l.GetProperty("id_chapter").GetInt32(), l => l.GetProperty("level_index").GetInt32());
        // One level anywhere in a story makes the story count as played, and then each of its
        // chapters needs levels.
        var chapters = StoriesWithLevels().SelectMany(ChaptersOf).ToList();
        Assert.NotEmpty(chapters);
        Assert.All(chapters, id =>
        {
            var indexes = levels[id].Order().ToList();
            Assert.True(indexes.Count > 0, $"chapter {id} has no levels, so it cannot be played");
            // Indexes 0, 1, 3 are compared with 0, 1, 2 and fail; so do 0, 0, 1. The order of the
            // records in the catalogue does not matter.
            Assert.Equal(Enumerable.Range(0, indexes.Count), indexes);
        });
    }

    [Fact]
    public void Each_end_point_lies_a_short_walk_beyond_the_previous_one()
    {
        // The first leg of a chapter is measured from the chapter's own start point.
        var starts = DemoContent.Records("chapters").ToDictionary(c => c.GetProperty("id_chapter").GetInt32(), c => Point(c, "chapter_lat", "chapter_long"));
        foreach (var chapter in DemoContent.Records("levels").GroupBy(l => l.GetProperty("id_chapter").GetInt32()))
        {
            var previous = starts[chapter.Key];
            // Levels that do not end by location are passed over, so the next leg is measured from
            // the last real end point and not from their coordinates.
            foreach (var level in chapter.OrderBy(l => l.GetProperty("level_index").GetInt32()).Where(l => l.GetProperty("ends_by_location").GetInt32() == 1))
            {
                var end = Point(level, "level_lat_end", "level_long_end");
                var metres = Metres(previous, end);
                // Nearer than the game's end radius and the team would finish on arrival; farther and it is no longer a short walk.
                Assert.True(metres is >= 60 and <= 150, $"level {level.GetProperty("id_level")} ends {metres:F0} m from where it starts");
                // Measured in plain degrees as the game does, not in metres: 0.0005 degrees is
                // about 56 m from north to south and less from east to west.
                Assert.True(Degrees(previous, end) > EndRadiusDegrees, $"level {level.GetProperty("id_level")} ends inside the end radius of its start");
                // The team now stands at this end point, where the next level begins.
                previous = end;
            }
        }
    }

    [Fact]
    public void Every_level_loop_range_names_loops_of_its_story()
    {
        // Levels name their chapter but loops name their story, so this map leads from one to the
        // other.
        var storyOfChapter = DemoContent.Records("chapters").ToDictionary(c => c.GetProperty("id_chapter").GetInt32(), c => c.GetProperty("id_story").GetInt32());
        // The key is the pair of story and loop, so two stories may use the same loop number.
        var loops = DemoContent.Records("loops").ToLookup(l => (l.GetProperty("id_story").GetInt32(), l.GetProperty("id_loop").GetInt32()));
        // Within one story a loop number may occur once; otherwise a range could mean two
        // recordings.
        Assert.All(loops, loop => Assert.Single(loop));
        Assert.All(loops.SelectMany(l => l), loop => AssertMediaFile(AssetFile(loop.GetProperty("loop_url").GetString()!)));
        foreach (var level in DemoContent.Records("levels"))
        {
            var story = storyOfChapter[level.GetProperty("id_chapter").GetInt32()];
            var first = level.GetProperty("level_first_loop").GetInt32();
            var last = level.GetProperty("level_last_loop").GetInt32();
            // This also refuses a last loop below the first, so the count on the next line is at
            // least 1.
            Assert.InRange(first, 1, last);
            // The range includes both ends: first 2 and last 4 give a count of 3 and the ids 2, 3
            // and 4.
            var missing = Enumerable.Range(first, last - first + 1).Where(id => !loops.Contains((story, id)));
            Assert.Empty(missing);
        }
    }

    [Fact]
    public void Items_belong_to_a_level_or_to_none_and_only_books_have_pages()
    {
        var levels = DemoContent.Records("levels").Select(l => l.GetProperty("id_level").GetInt32()).ToHashSet();
        foreach (var item in DemoContent.Records("items"))
        {
            var level = item.GetProperty("id_level").GetInt32();
            // Level 0 marks an item that belongs to no level, so it needs no matching record.
            Assert.True(level == 0 || levels.Contains(level), $"item {item.GetProperty("id_item")} is in no level");
            var isBook = item.GetProperty("item_type").GetInt32() == 3;
            // Works in both directions: a book without pages fails, and so does another item that
            // has a page list. Type 3 is the book.
            Assert.Equal(isBook, item.TryGetProperty("sheets", out var sheets));
            if (isBook)
            {
                Assert.NotEmpty(sheets.EnumerateArray());
                Assert.All(sheets.EnumerateArray(), sheet => Assert.False(string.IsNullOrWhiteSpace(sheet.GetString())));
            }
        }
    }

    [Fact]
    public void Clues_wait_before_they_are_checked_and_measure_a_fraction_of_the_way()
    {
        Assert.All(DemoContent.Records("level_clues"), clue =>
        {
            // A delay of 0 is refused, so a clue cannot be due the moment its level begins.
            Assert.InRange(clue.GetProperty("clue_delay").GetDouble(), 1, 600);
            // This is a fraction, not a percentage as the name suggests: 0.25 is a quarter of the
            // way. The upper limit keeps 1, the whole way, out.
            Assert.InRange(clue.GetProperty("percent_distance").GetDouble(), 0, 0.99);
        });
        Assert.All(DemoContent.Records("generic_clues"), clue => Assert.Contains(clue.GetProperty("good_way").GetInt32(), new[] { 0, 1 }));
    }

    [Fact]
    public void Every_key_the_play_records_name_is_in_every_language_file_of_its_story()
    {
        foreach (var folder in StoriesWithLevels())
        {
            var wanted = KeysNamedFor(folder);
            // A played story that names no key would make the checks below pass on nothing.
            Assert.NotEmpty(wanted);
            foreach (var language in LanguageCodes)
            {
                // Parse throws if the file does not exist, so a story with levels needs its file
                // in all four languages. The story kept without French can therefore have no
                // levels.
                var file = DemoContent.Parse(DemoContent.Asset($"{language}_{folder}.json"));
                var missing = wanted
                    .Where(w => !file.GetProperty(w.Array).EnumerateArray().Any(e => e.GetProperty("key").GetString() == w.Key))
                    .Select(w => $"{language}_{folder}: {w.Array} {w.Key}");
                Assert.Empty(missing);
            }
        }
    }

    /// <summary>
    /// The reverse of the test above: together they make the files and the catalogue agree on the
    /// keys. A key left behind after its record was renamed or removed shows up here.
    /// </summary>
    [Fact]
    public void The_story_files_of_played_stories_hold_no_key_that_nothing_names()
    {
        foreach (var folder in StoriesWithLevels())
        {
            var wanted = KeysNamedFor(folder).ToHashSet();
            foreach (var language in LanguageCodes)
            {
                var file = DemoContent.Parse(DemoContent.Asset($"{language}_{folder}.json"));
                // Looks only into arrays for which the story has a wanted key. AR_markerless and
                // AR_tracking, which KeysNamedFor does not yield, are therefore left alone.
                var unused = wanted.Select(w => w.Array).Distinct()
                    .SelectMany(array => file.GetProperty(array).EnumerateArray().Select(e => (Array: array, Key: e.GetProperty("key").GetString()!)))
                    .Where(entry => !wanted.Contains(entry))
                    .Select(entry => $"{language}_{folder}: {entry.Array} {entry.Key}");
                Assert.Empty(unused);
            }
        }
    }

    [Fact]
    public void The_flagship_chapter_shows_every_kind_of_level_content()
    {
        // First means first in the catalogue's order, so moving another chapter in front changes
        // which one is checked.
        var chapter = ChaptersOf(Flagship).First();
        var levels = DemoContent.Records("levels").Where(l => l.GetProperty("id_chapter").GetInt32() == chapter).ToList();
        var levelIds = levels.Select(l => l.GetProperty("id_level").GetInt32()).ToHashSet();
        var items = DemoContent.Records("items").Where(i => levelIds.Contains(i.GetProperty("id_level").GetInt32())).ToList();
        var clues = DemoContent.Records("level_clues").Where(c => levelIds.Contains(c.GetProperty("id_level").GetInt32())).ToList();
        var story = DemoContent.Records("stories").Single(s => s.GetProperty("story_folder").GetString() == Flagship).GetProperty("id_story").GetInt32();
        var generic = DemoContent.Records("generic_clues").Where(g => g.GetProperty("id_story").GetInt32() == story).ToList();

        Assert.True(levels.Count >= 5, "the flagship chapter has at least five levels");
        // At least one level must open without the map.
        Assert.Contains(levels, l => l.GetProperty("load_map").GetInt32() == 0);
        Assert.Contains(levels, l => l.GetProperty("level_awake_video").GetString() != "");
        Assert.Contains(levels, l => l.GetProperty("level_ends_video").GetString() != "");
        // Targets may be null elsewhere, but here each level needs one.
        Assert.All(levels, l => Assert.NotEqual(JsonValueKind.Null, l.GetProperty("level_lat_target").ValueKind));
        Assert.Contains(items, i => i.GetProperty("item_type").GetInt32() == 1);
        Assert.Contains(items, i => i.GetProperty("item_type").GetInt32() == 2);
        // One book must have exactly five pages; other books may have a different number.
        Assert.Contains(items, i => i.GetProperty("item_type").GetInt32() == 3 && i.GetProperty("sheets").GetArrayLength() == 5);
        Assert.True(items.Count(i => i.GetProperty("item_audio").GetString() != "") >= 2, "at least two items play audio");
        // The clues must cover these four fractions and may have more. The exact comparison of
        // doubles works because each value is a whole number of quarters.
        Assert.Superset(new[] { 0, 0.25, 0.5, 0.75 }.ToHashSet(), clues.Select(c => c.GetProperty("percent_distance").GetDouble()).ToHashSet());
        // Both directions, good way and wrong way, need at least one hint with audio. A flag other
        // than 1 counts as the wrong way.
        Assert.All(new[] { 0, 1 }, way => Assert.Contains(generic, g => (g.GetProperty("good_way").GetInt32() == 1 ? 1 : 0) == way && g.GetProperty("clue_audio_key").GetString() != ""));
        // An exact number, so adding a loop to the flagship means changing this line too.
        Assert.Equal(4, DemoContent.Records("loops").Count(l => l.GetProperty("id_story").GetInt32() == story));
    }

    [Fact]
    public void Every_3d_item_has_a_glb_bundle_for_each_platform()
    {
        // Type 2 is an item shown as a 3D model, whose item_detail leads to a bundle.
        var models = DemoContent.Records("items").Where(i => i.GetProperty("item_type").GetInt32() == 2).ToList();
        Assert.NotEmpty(models);
        foreach (var folder in StoriesWithLevels())
        {
            foreach (var language in LanguageCodes)
            {
                var addresses = StoryArray(language, folder, "items");
                foreach (var model in models)
                {
                    // The record holds a key; the story file turns it into an address without a
                    // platform ending or extension.
                    var address = addresses[model.GetProperty("item_detail").GetString()!];
                    // A base address ending in madrid/statue would need the files statue_android
                    // and statue_iOS.
                    Assert.All(BundleSuffixes, suffix => AssertGlb(AssetFile(address) + suffix));
                }
            }
        }
    }

    [Fact]
    public void Every_video_is_an_mp4_that_opens_with_its_file_type_box()
    {
        // Asset without arguments is the assets folder itself, so videos in story folders are
        // found as well.
        var videos = Directory.GetFiles(DemoContent.Asset(), "*.mp4", SearchOption.AllDirectories);
        Assert.NotEmpty(videos);
        Assert.All(videos, path =>
        {
            using var stream = File.OpenRead(path);
            var head = new byte[8];
            stream.ReadExactly(head);
            // An MP4 box begins with a 4-byte size followed by a 4-byte type, so the type is in
            // the second half of the head.
            Assert.Equal("ftyp"u8.ToArray(), head[4..]);
        });
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_dictionary_has_its_sections_and_no_key_twice(string language)
    {
        var dictionary = DemoContent.Dictionary(language);
        var sections = dictionary.EnumerateObject().Select(p => p.Name).ToList();
        // The first set is the limit and the second is what the file has: no section outside the
        // known ones, and below, none of the required ones missing.
        Assert.Subset(KnownSections.ToHashSet(), sections.ToHashSet());
        Assert.Superset(RequiredSections.ToHashSet(), sections.ToHashSet());

        // Keys are gathered across sections, because the game merges the sections into one table.
        // A repeat in a second section would be hidden by the first entry.
        var keys = DemoContent.Entries(language).Select(e => e.Key).ToList();
        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_catalogue_text_key_has_a_text(string language)
    {
        var texts = DemoContent.Texts(language);
        var keys = CatalogueTextKeys
            .SelectMany(k => DemoContent.Records(k.Array).SelectMany(r => k.Fields.Select(f => r.GetProperty(f).GetString()!)))
            .ToList();
        Assert.NotEmpty(keys);
        // GetValueOrDefault gives null for an unknown key, so a missing key and a blank text are
        // reported alike.
        var missing = keys.Where(k => string.IsNullOrWhiteSpace(texts.GetValueOrDefault(k))).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_story_folder_key_names_the_story_media_folder(string language)
    {
        // For the folder madrid the text must be the assets prefix followed by madrid/. The
        // closing slash marks it as a folder for the address check further down.
        var texts = DemoContent.Texts(language);
        Assert.All(
            DemoContent.StoryFolders(),
            folder => Assert.Equal($"{AssetsPlaceholder}{folder}/", texts.GetValueOrDefault(folder)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_interface_key_has_a_text(string language)
    {
        var texts = DemoContent.Texts(language);
        var missing = InterfaceKeys.Where(k => string.IsNullOrWhiteSpace(texts.GetValueOrDefault(k))).ToList();
        Assert.Empty(missing);
        // A translation must keep this mark exactly, since it is where the name goes.
        Assert.Contains("{name}", texts["menu.welcome"], StringComparison.Ordinal);
        // Each language is named in its own script, and the four names are the same in all
        // dictionaries.
        Assert.Equal(["English", "Español", "Français", "中文"], new[] { "lang.US", "lang.ES", "lang.FR", "lang.CN" }.Select(k => texts[k]));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_story_has_a_language_file_with_the_eight_arrays(string language)
    {
        foreach (var folder in DemoContent.StoryFolders())
        {
            var path = DemoContent.Asset($"{language}_{folder}.json");
            if (language == "FR" && folder == StoryWithoutFrench)
            {
                // Adding the French file would take away the demo's one case of the fallback, so
                // its presence is the failure.
                Assert.False(File.Exists(path), $"{StoryWithoutFrench} is the story kept without French, to show the English fallback");
                continue;
            }

            Assert.True(File.Exists(path), $"missing {path}");
            var file = DemoContent.Parse(path);
            Assert.Equal(StoryFileArrays.Order(), file.EnumerateObject().Select(p => p.Name).Order());
            foreach (var array in StoryFileArrays)
            {
                // KeyOf also checks the shape of each entry. Uniqueness holds within one array;
                // the same key may stand in two arrays.
                var keys = file.GetProperty(array).EnumerateArray().Select(e => KeyOf(e, path)).ToList();
                Assert.Equal(keys.Distinct(), keys);
            }

            // The other arrays may be empty, but a story file without level texts is refused.
            Assert.NotEqual(0, file.GetProperty("levels").GetArrayLength());
        }
    }

    [Theory]
    [MemberData(nameof(StoryFolders))]
    public void Every_story_has_the_media_of_its_story_and_chapter_screens(string folder)
    {
        var chapterCount = ChaptersOf(folder).Count;
        // Pictures are numbered by place and not by chapter id: three chapters need
        // background_chapter1.jpg to background_chapter3.jpg, whatever their ids are.
        var files = StoryScreenMedia.Concat(Enumerable.Range(1, chapterCount).Select(n => $"background_chapter{n}.jpg"));
        Assert.All(files, file => AssertMediaFile(DemoContent.Asset(folder, file)));
    }

    [Fact]
    public void The_flagship_also_has_the_game_scene_media_and_a_target_database_per_chapter()
    {
        Assert.All(GameSceneMedia, file => AssertMediaFile(DemoContent.Asset(Flagship, file)));
        var chapters = ChaptersOf(Flagship);
        Assert.True(chapters.Count >= 2, "the flagship has at least two chapters");
        foreach (var id in chapters)
        {
            // Unlike the background pictures, these folders carry the chapter's id, so changing an
            // id in the catalogue means renaming its folder.
            var xml = XDocument.Load(DemoContent.Asset(Flagship, $"chapter{id}", "ddbb.xml"));
            Assert.Equal("TargetDatabase", xml.Root!.Name.LocalName);
            Assert.Equal("1", xml.Root.Attribute("version")?.Value);
            var targets = xml.Root.Elements("ImageTarget").ToList();
            Assert.InRange(targets.Count, 2, 3);
            // An absent name counts as a value too, so two targets without a name fail as a
            // repeat.
            Assert.Equal(targets.Count, targets.Select(t => t.Attribute("name")?.Value).Distinct().Count());
            // The invariant culture reads 0.5 the same way on a machine whose decimal sign is a
            // comma.
            Assert.All(targets, t => Assert.All(
                new[] { "width", "height" },
                size => Assert.InRange(double.Parse(t.Attribute(size)!.Value, CultureInfo.InvariantCulture), 0.05, 2.0)));

            // The .dat is a zip archive. Its entries must match the files named in the XML one for
            // one, so a leftover picture fails as much as a missing one.
            using var archive = ZipFile.OpenRead(DemoContent.Asset(Flagship, $"chapter{id}", "ddbb.dat"));
            Assert.Equal(targets.Select(t => t.Attribute("file")!.Value).Order(), archive.Entries.Select(e => e.FullName).Order());
            foreach (var entry in archive.Entries)
            {
                using var stream = entry.Open();
                var head = new byte[4];
                stream.ReadExactly(head);
                // The content decides, not the entry's name: the first four bytes must be those of
                // a PNG.
                Assert.Equal(MediaSignatures[".png"], head);
            }
        }
    }

    [Fact]
    public void Every_served_asset_address_points_at_something_that_exists()
    {
        // Takes the JSON files directly in the assets folder, with the catalogue added because it
        // lies one level higher. Addresses are found by their prefix in whatever field they stand,
        // so new fields are covered without a change here.
        var addresses = Directory.GetFiles(DemoContent.Asset(), "*.json")
            .Append(DemoContent.Catalogue)
            .SelectMany(path => Strings(DemoContent.Parse(path)))
            .Where(text => text.StartsWith(AssetsPlaceholder, StringComparison.Ordinal))
            .Select(text => text[AssetsPlaceholder.Length..])
            .Distinct()
            .ToList();
        Assert.NotEmpty(addresses);

        // A folder ends with "/"; an address without an extension is a bundle's base, which the game completes per platform.
        var missing = addresses.Where(a => a.EndsWith('/')
            ? !Directory.Exists(DemoContent.Asset(a))
            : Path.GetExtension(a).Length == 0
                ? !BundleSuffixes.All(suffix => File.Exists(DemoContent.Asset(a + suffix)))
                : !File.Exists(DemoContent.Asset(a)));
        Assert.Empty(missing);
        // The empty extension admits bundle bases. A new kind of media file has to be added to
        // this list.
        Assert.All(
            addresses.Where(a => !a.EndsWith('/')),
            a => Assert.Contains(Path.GetExtension(a), new[] { "", ".mp4", ".jpg", ".png", ".mp3", ".dat", ".xml" }));
    }

    [Fact]
    public void The_media_stay_small()
    {
        var files = Directory.GetFiles(DemoContent.Asset(), "*", SearchOption.AllDirectories).Select(f => new FileInfo(f)).ToList();
        // Limits are in bytes, with 1 KB as 1024: a picture of exactly 204,800 bytes already
        // fails.
        Assert.All(files.Where(f => f.Extension is ".jpg" or ".png"), f => Assert.True(f.Length < 200 * 1024, $"{f.FullName} is {f.Length / 1024} KB"));
        Assert.All(files.Where(f => f.Extension == ".mp3"), f => Assert.True(f.Length < 500 * 1024, $"{f.FullName} is {f.Length / 1024} KB"));
        Assert.All(files.Where(f => f.Extension == ".mp4"), f => Assert.True(f.Length < 300 * 1024, $"{f.FullName} is {f.Length / 1024} KB"));
        // The sum covers the JSON and bundle files too, up to 16 MB. The lower limit refuses an
        // assets folder that holds nothing.
        Assert.InRange(files.Sum(f => f.Length), 1, 16L * 1024 * 1024);
    }

    /// <summary>
    /// Checks that a file exists and that its first bytes fit its extension, so a renamed file of
    /// another kind fails. The extension must be one of the keys of MediaSignatures in lower case,
    /// or the lookup throws; a file shorter than its signature makes ReadExactly throw.
    /// </summary>
    private static void AssertMediaFile(string path)
    {
        Assert.True(File.Exists(path), $"missing {path}");
        var signature = MediaSignatures[Path.GetExtension(path)];
        using var stream = File.OpenRead(path);
        var head = new byte[signature.Length];
        stream.ReadExactly(head);
        Assert.Equal(signature, head);
    }

    /// <summary>
    /// The story-file keys that the catalogue's play records of a story name, with the array each belongs in:
    /// level names and videos, item pictures and pages, clue and hint texts, and every audio key.
    /// </summary>
    private static List<(string Array, string Key)> KeysNamedFor(string folder)
    {
        var chapters = ChaptersOf(folder).ToHashSet();
        var story = DemoContent.Records("stories").Single(s => s.GetProperty("story_folder").GetString() == folder).GetProperty("id_story").GetInt32();
        var levels = DemoContent.Records("levels").Where(l => chapters.Contains(l.GetProperty("id_chapter").GetInt32())).ToList();
        // Items with level 0 belong to no level, so they count for each story asked about, and
        // their keys are wanted in each played story's files.
        var levelIds = levels.Select(l => l.GetProperty("id_level").GetInt32()).Append(0).ToHashSet();
        var items = DemoContent.Records("items").Where(i => levelIds.Contains(i.GetProperty("id_level").GetInt32())).ToList();
        var clues = DemoContent.Records("level_clues").Where(c => levelIds.Contains(c.GetProperty("id_level").GetInt32()));
        var generic = DemoContent.Records("generic_clues").Where(g => g.GetProperty("id_story").GetInt32() == story);

        // Pairs the array's name with each non-empty value of the given fields. Empty values are
        // dropped because they mean no media, not a key to look up.
        static IEnumerable<(string, string)> In(string array, IEnumerable<JsonElement> records, params string[] fields) =>
            records.SelectMany(r => fields.Select(f => r.GetProperty(f).GetString()!)).Where(key => key != "").Select(key => (array, key));

        // The array is part of the result, since a key must be in the right one: an item's sound
        // belongs in audio, not in items. Repeats are kept, as two records may name the same key.
        return
        [
            .. In("levels", levels, "level_key", "level_awake_video", "level_ends_video"),
            .. In("items", items, "item_miniature", "item_detail"),
            .. items.Where(i => i.TryGetProperty("sheets", out _)).SelectMany(i => i.GetProperty("sheets").EnumerateArray()).Select(sheet => ("sheets", sheet.GetString()!)),
            .. In("audio", items, "item_audio"),
            .. In("clues", clues, "clue_text_key"),
            .. In("audio", clues, "clue_audio_key"),
            .. In("generic_clues", generic, "clue_text_key"),
            .. In("audio", generic, "clue_audio_key"),
        ];
    }

    /// <summary>
    /// A story is played when at least one of its chapters has a level. Stories that are only
    /// listed in the catalogue are left out of the stricter checks.
    /// </summary>
    private static IEnumerable<string> StoriesWithLevels()
    {
        var played = DemoContent.Records("levels").Select(l => l.GetProperty("id_chapter").GetInt32()).ToHashSet();
        return DemoContent.StoryFolders().Where(folder => ChaptersOf(folder).Any(played.Contains));
    }

    /// <summary>
    /// Reads the file again on each call and throws if a key is repeated in the array.
    /// </summary>
    private static Dictionary<string, string> StoryArray(string language, string folder, string array) =>
        DemoContent.Parse(DemoContent.Asset($"{language}_{folder}.json")).GetProperty(array).EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetString()!);

    /// <summary>
    /// Turns an address into a path: the prefix followed by madrid/lens.png becomes that file below
    /// the assets folder. An address without the prefix fails the test instead of leading somewhere
    /// else.
    /// </summary>
    private static string AssetFile(string address)
    {
        Assert.StartsWith(AssetsPlaceholder, address, StringComparison.Ordinal);
        return DemoContent.Asset(address[AssetsPlaceholder.Length..]);
    }

    /// <summary>A binary glTF 2.0: its header's magic, version and length, then a JSON chunk that parses and names a mesh.</summary>
    private static void AssertGlb(string path)
    {
        Assert.True(File.Exists(path), $"missing {path}");
        var bytes = File.ReadAllBytes(path);
        // The file header takes 12 bytes and the first chunk's header 8, so the JSON starts at
        // byte 20.
        Assert.True(bytes.Length > 20, $"{path} is too short for a glb");
        Assert.Equal("glTF"u8.ToArray(), bytes[..4]);
        Assert.Equal(2u, BitConverter.ToUInt32(bytes, 4));
        // The length in the header counts the whole file, so a truncated copy fails here.
        Assert.Equal((uint)bytes.Length, BitConverter.ToUInt32(bytes, 8));
        // The first chunk's header holds its length at byte 12 and its type at byte 16.
        var jsonLength = (int)BitConverter.ToUInt32(bytes, 12);
        Assert.Equal("JSON"u8.ToArray(), bytes[16..20]);
        using var json = JsonDocument.Parse(bytes.AsMemory(20, jsonLength));
        Assert.Equal("2.0", json.RootElement.GetProperty("asset").GetProperty("version").GetString());
        Assert.NotEqual(0, json.RootElement.GetProperty("meshes").GetArrayLength());
    }

    private static (double Latitude, double Longitude) Point(JsonElement record, string latitude, string longitude) =>
        (record.GetProperty(latitude).GetDouble(), record.GetProperty(longitude).GetDouble());

    /// <summary>
    /// The great-circle distance by the haversine formula. Unlike Degrees, it allows for meridians
    /// drawing closer away from the equator. A step of 0.001 degrees north gives about 111 m.
    /// </summary>
    private static double Metres((double Latitude, double Longitude) a, (double Latitude, double Longitude) b)
    {
        const double earthRadius = 6_371_000;
        double Radians(double degrees) => degrees * Math.PI / 180;
        var dLat = Radians(b.Latitude - a.Latitude);
        var dLong = Radians(b.Longitude - a.Longitude);
        var h = (Math.Sin(dLat / 2) * Math.Sin(dLat / 2)) + (Math.Cos(Radians(a.Latitude)) * Math.Cos(Radians(b.Latitude)) * Math.Sin(dLong / 2) * Math.Sin(dLong / 2));
        return 2 * earthRadius * Math.Asin(Math.Sqrt(h));
    }

    /// <summary>
    /// Straight-line distance with latitude and longitude weighted alike: differences of 0.0003 and
    /// 0.0004 give 0.0005. EndRadiusDegrees is in this measure, so do not replace it with metres.
    /// </summary>
    private static double Degrees((double Latitude, double Longitude) a, (double Latitude, double Longitude) b) =>
        Math.Sqrt(Math.Pow(a.Latitude - b.Latitude, 2) + Math.Pow(a.Longitude - b.Longitude, 2));

    private static List<int> ChaptersOf(string folder)
    {
        // Single throws if no story, or more than one, has this folder, so a wrong name cannot
        // pass as a story without chapters.
        var story = DemoContent.Records("stories").Single(s => s.GetProperty("story_folder").GetString() == folder).GetProperty("id_story").GetInt32();
        // Keeps the catalogue's order, on which the choice of the flagship's first chapter
        // depends.
        return [.. DemoContent.Records("chapters").Where(c => c.GetProperty("id_story").GetInt32() == story).Select(c => c.GetProperty("id_chapter").GetInt32())];
    }

    /// <summary>
    /// Returns an entry's key after checking that the entry has exactly a key and a value. The
    /// value must be a string but may be empty; the key may not. The path serves the failure
    /// message.
    /// </summary>
    private static string KeyOf(JsonElement entry, string path)
    {
        Assert.Equal(["key", "value"], entry.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal(JsonValueKind.String, entry.GetProperty("value").ValueKind);
        var key = entry.GetProperty("key").GetString();
        Assert.False(string.IsNullOrEmpty(key), $"{path}: an entry without a key");
        return key!;
    }

    /// <summary>
    /// The same plain measure as Degrees, taking field names because cities, stories and chapters
    /// name their coordinates differently.
    /// </summary>
    private static double Distance(JsonElement a, string aLat, string aLong, JsonElement b, string bLat, string bLong)
    {
        var dLat = a.GetProperty(aLat).GetDouble() - b.GetProperty(bLat).GetDouble();
        var dLong = a.GetProperty(aLong).GetDouble() - b.GetProperty(bLong).GetDouble();
        return Math.Sqrt((dLat * dLat) + (dLong * dLong));
    }

    /// <summary>
    /// Walks the JSON tree and yields its string values at any depth. Property names are not
    /// included, and numbers, flags and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Strings),
        _ => [],
    };
}

/// <summary>Reads content/demo from the repository the tests run in.</summary>
internal static class DemoContent
{
    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds the solution file, so
    /// the tests work from any build configuration. The result is kept after the first use.
    /// </summary>
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmor.sln")))
            {
                return Path.Combine(dir.FullName, "content", "demo");
            }
        }

        throw new InvalidOperationException($"No Velmor.sln above {AppContext.BaseDirectory}");
    });

    /// <summary>
    /// The catalogue is parsed once and shared by the tests, which is possible because its elements
    /// cannot be changed.
    /// </summary>
    private static readonly Lazy<JsonElement> CatalogueRoot = new(() => Parse(Catalogue));

    public static string Catalogue => Path.Combine(Root.Value, "catalogue.json");

    /// <summary>
    /// Joins the parts below the assets folder; without parts it gives the folder itself. A part
    /// may contain slashes, but one that starts at the root would make Path.Combine drop everything
    /// before it.
    /// </summary>
    public static string Asset(params string[] parts) => Path.Combine([Root.Value, "assets", .. parts]);

    public static JsonElement Parse(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, whose memory is released on return. Without it, reading
        // the element later would throw.
        return document.RootElement.Clone();
    }

    public static IEnumerable<string> StoryFolders() => Records("stories").Select(s => s.GetProperty("story_folder").GetString()!);

    /// <summary>
    /// Throws if the catalogue has no such array, so a misspelt name fails instead of looking like
    /// an empty list.
    /// </summary>
    public static IReadOnlyList<JsonElement> Records(string array) => [.. CatalogueRoot.Value.GetProperty(array).EnumerateArray()];

    public static JsonElement Dictionary(string language) => Parse(Asset($"{language}_dictionary.json"));

    /// <summary>
    /// Flattens the sections in file order and keeps repeated keys, which the check for duplicates
    /// needs and Texts would hide.
    /// </summary>
    public static IReadOnlyList<(string Key, string Value)> Entries(string language) =>
        [.. Dictionary(language).EnumerateObject().SelectMany(section => section.Value.EnumerateArray())
            .Select(e => (e.GetProperty("key").GetString()!, e.GetProperty("value").GetString()!))];

    /// <summary>The dictionary as the game holds it: every section's entries under their keys, the first one winning.</summary>
    public static Dictionary<string, string> Texts(string language)
    {
        var texts = new Dictionary<string, string>();
        foreach (var (key, value) in Entries(language))
        {
            texts.TryAdd(key, value);
        }

        return texts;
    }
}
