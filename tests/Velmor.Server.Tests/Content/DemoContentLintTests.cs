/*
 * Checks the demo catalogue and its asset files in two ways: two tests run the server's own reader
 * and lint, the others read the raw JSON records and files and assert what the demo has to show.
 * Those raw reads go through DemoContent, which parses catalogue.json once and hands out its lists
 * by name. StoryOf and ChaptersOf lead from a story's folder name to its ids, and Point, Metres,
 * Degrees and Distance measure between coordinates. The tests only read, so they can run in any
 * order, and the parsed catalogue is the one thing they share.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Xml.Linq;
using Velmor.Server.Assets;
using Velmor.Server.Content;
using Velmor.Server.Content.Lint;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Content;

/// <summary>
/// Lints the demo content that a fresh install seeds and serves (content/demo) with the server's own content
/// rules, then checks what the demo itself promises: which stories, places, media and cases it shows.
/// </summary>
public sealed class DemoContentLintTests
{
    /// <summary>
    /// StoryOf looks this folder up among the story records and throws unless exactly one story has
    /// it, so renaming the folder in the catalogue means changing it here too.
    /// </summary>
    private const string Flagship = "madrid";
    /// <summary>
    /// The language file test demands that this story's French file is absent. If the folder is
    /// renamed only in the catalogue, the exemption matches nothing and the test asks for a French
    /// file.
    /// </summary>
    private const string StoryWithoutFrench = "shanghai";

    // The game ends a level by location within this plain distance in degrees of its end point.
    private const double EndRadiusDegrees = 0.0005;

    /// <summary>
    /// Looked up in the flattened dictionary of DemoContent.Texts, so it does not matter which
    /// section of the language file holds a key.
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
    /// Names inside a story's folder. The chapter backgrounds are not listed because their number
    /// depends on the story; the test adds them.
    /// </summary>
    private static readonly string[] StoryScreenMedia = ["bso.mp3", "background.jpg", "background_trailer.jpg", "background_frame.jpg", "partner_logo.png"];
    private static readonly string[] GameSceneMedia = ["backg_inventory.png", "lens.png", "lens_filter.png"];
    /// <summary>
    /// The first four of the eight bytes that open a PNG file, compared with the same slice of each
    /// target picture.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47];

    public static TheoryData<string> Languages => [.. WireLanguages.All];

    /// <summary>
    /// The cases come from the catalogue itself, so a new story is covered without a change here,
    /// but the catalogue must be readable before the cases can be listed.
    /// </summary>
    public static TheoryData<string> StoryFolders => [.. DemoContent.StoryFolders()];

    /// <summary>
    /// A list that is not named here, such as CatalogueFileKeys.ArItems, may be empty without
    /// failing the test that uses these names.
    /// </summary>
    public static TheoryData<string> Lists =>
    [
        CatalogueFileKeys.Countries, CatalogueFileKeys.Cities, CatalogueFileKeys.Stories, CatalogueFileKeys.Chapters, CatalogueFileKeys.Portals,
        CatalogueFileKeys.Levels, CatalogueFileKeys.Items, CatalogueFileKeys.LevelClues, CatalogueFileKeys.GenericClues, CatalogueFileKeys.Loops,
        CatalogueFileKeys.Prizes, CatalogueFileKeys.Minigames,
    ];

    [Fact]
    public async Task The_demo_catalogue_keeps_the_rules_of_what_the_server_stores()
    {
        CatalogueFileReading reading = await CatalogueFile.ReadAsync(DemoContent.Catalogue, CancellationToken.None);

        // Checked before the content, so that a failure shows the reader's problems instead of
        // just a missing value.
        Assert.Empty(reading.Problems);
        Assert.NotNull(reading.Content);
    }

    [Fact]
    public async Task The_demo_content_is_playable_by_the_servers_content_lint()
    {
        // Reading has to succeed before linting can start: a catalogue that yields no content
        // throws here, and the test above is the one that lists why.
        Catalogue catalogue = (await CatalogueFile.ReadAsync(DemoContent.Catalogue, CancellationToken.None)).Content!.Catalogue;

        // Asset without arguments is the assets folder itself, the root in which the lint looks
        // for files.
        Assert.Empty(ContentLint.Check(catalogue, DemoContent.Asset()));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_list_of_the_demo_has_records(string list) => Assert.NotEmpty(DemoContent.Records(list));

    /// <summary>
    /// Only string members directly on a record are tested; numbers, nulls and nested arrays are
    /// passed over. The lists are named one by one because others use an empty string as a real
    /// value, as levels do for a video they don't have.
    /// </summary>
    [Theory]
    [InlineData(CatalogueFileKeys.Countries)]
    [InlineData(CatalogueFileKeys.Cities)]
    [InlineData(CatalogueFileKeys.Stories)]
    [InlineData(CatalogueFileKeys.Chapters)]
    [InlineData(CatalogueFileKeys.Portals)]
    [InlineData(CatalogueFileKeys.Prizes)]
    public void Every_text_of_the_demo_catalogue_is_filled(string list) =>
        Assert.All(DemoContent.Records(list), record => Assert.All(
            record.EnumerateObject().Where(member => member.Value.ValueKind == JsonValueKind.String),
            member => Assert.False(string.IsNullOrWhiteSpace(member.Value.GetString()), $"{list}: empty {member.Name}")));

    [Fact]
    public void Stories_lie_in_their_city_and_chapters_start_in_their_story_zone()
    {
        // Building the dictionaries also checks the ids: a repeated city or story id throws here,
        // and a reference to an unknown one throws at the lookups below.
        var cities = DemoContent.Records(CatalogueFileKeys.Cities).ToDictionary(c => c.GetProperty(WireFields.IdCity).GetInt32());
        var stories = DemoContent.Records(CatalogueFileKeys.Stories).ToDictionary(s => s.GetProperty(WireFields.IdStory).GetInt32());
        foreach (var story in stories.Values)
        {
            var city = cities[story.GetProperty(WireFields.IdCity).GetInt32()];
            var distance = Distance(story, WireFields.StoryLat, WireFields.StoryLong, city, WireFields.CityLatitude, WireFields.CityLongitude);
            // 0.2 degrees is about 22 km from north to south. East to west it is less, since
            // Distance does not correct for latitude.
            Assert.True(distance < 0.2, $"{story.GetProperty(WireFields.StoryFolder)} is {distance:F3} degrees from its city");
        }

        foreach (var chapter in DemoContent.Records(CatalogueFileKeys.Chapters))
        {
            var story = stories[chapter.GetProperty(WireFields.IdStory).GetInt32()];
            var distance = Distance(chapter, WireFields.ChapterLat, WireFields.ChapterLong, story, WireFields.StoryLat, WireFields.StoryLong);
            // Tighter than the city check: 0.05 degrees is about 5.6 km from north to south.
            Assert.True(distance < 0.05, $"chapter {chapter.GetProperty(WireFields.IdChapter)} starts {distance:F3} degrees from its story's zone");
        }
    }

    [Fact]
    public void Every_visibility_case_of_content_in_testing_is_present()
    {
        var stories = DemoContent.Records(CatalogueFileKeys.Stories);
        var chapters = DemoContent.Records(CatalogueFileKeys.Chapters);
        // Any value but 0 counts as in testing.
        static bool Testing(JsonElement record) => record.GetProperty(WireFields.Testing).GetInt32() != 0;

        Assert.Contains(stories, Testing);
        var storiesByCity = stories.ToLookup(s => s.GetProperty(WireFields.IdCity).GetInt32());
        // A city whose stories are all in testing. The lookup has no empty groups, so All cannot
        // hold here for a city without stories.
        Assert.Contains(storiesByCity, city => city.All(Testing));
        // A city that mixes stories in testing with others, which is a separate case from the one
        // above.
        Assert.Contains(storiesByCity, city => city.Any(Testing) && !city.All(Testing));
        // The same mixture one step down: a story with some chapters in testing and some not.
        Assert.Contains(chapters.ToLookup(c => c.GetProperty(WireFields.IdStory).GetInt32()), story => story.Any(Testing) && !story.All(Testing));
    }

    [Fact]
    public void Some_story_is_played()
    {
        // Ids of the chapters that have at least one level; a story counts as played when one of
        // its chapters is among them.
        var played = DemoContent.Records(CatalogueFileKeys.Levels).Select(l => l.GetProperty(WireFields.IdChapter).GetInt32()).ToHashSet();
        Assert.Contains(DemoContent.StoryFolders(), folder => ChaptersOf(folder).Any(played.Contains));
    }

    [Fact]
    public void Each_end_point_lies_a_short_walk_beyond_the_previous_one()
    {
        // Gives each chapter's walk its first point, the place where the chapter starts.
        var starts = DemoContent.Records(CatalogueFileKeys.Chapters)
            .ToDictionary(c => c.GetProperty(WireFields.IdChapter).GetInt32(), c => Point(c, WireFields.ChapterLat, WireFields.ChapterLong));
        foreach (var chapter in DemoContent.Records(CatalogueFileKeys.Levels).GroupBy(l => l.GetProperty(WireFields.IdChapter).GetInt32()))
        {
            var previous = starts[chapter.Key];
            // Levels that end in another way are left out and do not move the walk on. If levels 0
            // and 2 end by location and level 1 does not, level 2 is measured from the end of
            // level 0.
            var endingThere = chapter.OrderBy(l => l.GetProperty(WireFields.LevelIndex).GetInt32()).Where(l => l.GetProperty(WireFields.EndsByLocation).GetInt32() == 1);
            foreach (var level in endingThere)
            {
                var end = Point(level, WireFields.LevelLatEnd, WireFields.LevelLongEnd);
                var metres = Metres(previous, end);
                // Nearer than the game's end radius and the team would finish on arrival; farther and it is no longer a short walk.
                Assert.True(metres is >= 60 and <= 150, $"level {level.GetProperty(WireFields.IdLevel)} ends {metres:F0} m from where it starts");
                // This uses the game's own measure, while the range above is in metres. A degree
                // is at most about 111.2 km, so 60 m is at least 0.00054 degrees, just outside the
                // radius of 0.0005. Raising the radius or lowering the 60 m has to keep that
                // order.
                Assert.True(Degrees(previous, end) > EndRadiusDegrees, $"level {level.GetProperty(WireFields.IdLevel)} ends inside the end radius of its start");
                // The next level starts where this one ended, so the distances form a chain and
                // are not all taken from the chapter's start.
                previous = end;
            }
        }
    }

    [Fact]
    public void The_flagship_chapters_first_three_places_win_prizes_of_its_partner()
    {
        // First means first in the catalogue's order, not the lowest id, so moving chapter records
        // changes which one is tested.
        var chapter = ChaptersOf(Flagship).First();
        var prizes = DemoContent.Records(CatalogueFileKeys.Prizes).Where(p => p.GetProperty(WireFields.IdChapter).GetInt32() == chapter).ToList();

        // Sorting makes the record order irrelevant, but the positions must be exactly these: a
        // repeated position or a fourth prize fails.
        Assert.Equal([0, 1, 2], prizes.Select(p => p.GetProperty(CatalogueFileKeys.Position).GetInt32()).Order());
        // Three prizes with one distinct partner name pass here; the next line then asks for three
        // distinct prize keys, so the same prize can't be given twice.
        Assert.Single(prizes.Select(p => p.GetProperty(WireFields.PartnerName).GetString()).Distinct());
        Assert.Equal(3, prizes.Select(p => p.GetProperty(WireFields.PrizeKey).GetString()).Distinct().Count());
    }

    [Fact]
    public void Every_level_plays_loops()
    {
        // Loop 0, which LintContent gives its second level, is not accepted in the demo: each
        // level has to name a first loop of 1 or more.
        Assert.All(DemoContent.Records(CatalogueFileKeys.Levels), level => Assert.InRange(level.GetProperty(WireFields.LevelFirstLoop).GetInt32(), 1, int.MaxValue));
    }

    [Fact]
    public void The_flagship_chapter_shows_every_kind_of_level_content()
    {
        var chapter = ChaptersOf(Flagship).First();
        var levels = DemoContent.Records(CatalogueFileKeys.Levels).Where(l => l.GetProperty(WireFields.IdChapter).GetInt32() == chapter).ToList();
        // Items and level clues refer to a level and not to a chapter, so they are selected
        // through these ids. Generic clues and loops refer to the story instead.
        var levelIds = levels.Select(l => l.GetProperty(WireFields.IdLevel).GetInt32()).ToHashSet();
        var items = DemoContent.Records(CatalogueFileKeys.Items).Where(i => levelIds.Contains(i.GetProperty(WireFields.IdLevel).GetInt32())).ToList();
        var clues = DemoContent.Records(CatalogueFileKeys.LevelClues).Where(c => levelIds.Contains(c.GetProperty(WireFields.IdLevel).GetInt32())).ToList();
        var story = StoryOf(Flagship);
        var generic = DemoContent.Records(CatalogueFileKeys.GenericClues).Where(g => g.GetProperty(WireFields.IdStory).GetInt32() == story).ToList();

        Assert.True(levels.Count >= 5, "the flagship chapter has at least five levels");
        Assert.Contains(levels, l => l.GetProperty(WireFields.LoadMap).GetInt32() == 0);
        Assert.Contains(levels, l => l.GetProperty(WireFields.LevelAwakeVideo).GetString() != "");
        Assert.Contains(levels, l => l.GetProperty(WireFields.LevelEndsVideo).GetString() != "");
        Assert.All(levels, l => Assert.NotEqual(JsonValueKind.Null, l.GetProperty(WireFields.LevelLatTarget).ValueKind));
        Assert.Contains(items, i => i.GetProperty(WireFields.ItemType).GetInt32() == 1);
        Assert.Contains(items, i => i.GetProperty(WireFields.ItemType).GetInt32() == Item.Model);
        // The type is tested first because GetProperty throws on a missing member, and an item
        // that is not a book may have no sheets.
        Assert.Contains(items, i => i.GetProperty(WireFields.ItemType).GetInt32() == Item.Book && i.GetProperty(CatalogueFileKeys.Sheets).GetArrayLength() == 5);
        Assert.True(items.Count(i => i.GetProperty(WireFields.ItemAudio).GetString() != "") >= 2, "at least two items play audio");
        // The clues may use other distances as well, but these four must occur. Comparing doubles
        // for equality works here because 0, 0.25, 0.5 and 0.75 are exact in binary.
        Assert.Superset(new[] { 0, 0.25, 0.5, 0.75 }.ToHashSet(), clues.Select(c => c.GetProperty(WireFields.PercentDistance).GetDouble()).ToHashSet());
        // GoodWay 1 is one direction and any other value is folded into 0; each direction needs at
        // least one generic clue with audio.
        Assert.All(new[] { 0, 1 }, way => Assert.Contains(generic, g => (g.GetProperty(WireFields.GoodWay).GetInt32() == 1 ? 1 : 0) == way && g.GetProperty(WireFields.ClueAudioKey).GetString() != ""));
        Assert.Equal(4, DemoContent.Records(CatalogueFileKeys.Loops).Count(l => l.GetProperty(WireFields.IdStory).GetInt32() == story));
    }

    [Fact]
    public void Every_template_of_the_game_is_opened_by_an_inventory_item_of_a_level()
    {
        var templates = DemoContent.Records(CatalogueFileKeys.Minigames).ToDictionary(
            m => m.GetProperty(CatalogueFileKeys.IdMinigame).GetInt32(), m => m.GetProperty(WireFields.PrefabName).GetString()!);
        // Only items that lie on a level count. One marked RelatedOnly is left out even if it
        // launches a minigame, and an item that launches an unknown minigame id throws at the
        // lookup.
        var opened = DemoContent.Records(CatalogueFileKeys.Items)
            .Where(i => i.GetProperty(WireFields.ItemType).GetInt32() == Item.Minigame && i.GetProperty(WireFields.IdLevel).GetInt32() != Item.RelatedOnly)
            .Select(i => templates[i.GetProperty(WireFields.LaunchMinigameInstance).GetInt32()])
            .ToHashSet();

        // The expected set is the server's own table, so adding a template there makes this test
        // fail until a demo level has an item that opens it.
        Assert.All(MinigameTemplates.Codes.Keys, template => Assert.Contains(template, opened));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_story_folder_key_names_the_story_media_folder(string language)
    {
        var texts = DemoContent.Texts(language);
        // For the folder "madrid" the text must be the placeholder followed by "madrid/", with the
        // closing slash. GetValueOrDefault turns a missing key into a failed comparison instead of
        // an exception.
        Assert.All(DemoContent.StoryFolders(), folder => Assert.Equal(AssetsAddress.Placeholder + folder + "/", texts.GetValueOrDefault(folder)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_interface_key_has_a_text(string language)
    {
        var texts = DemoContent.Texts(language);
        // Collected into a list first, so that one failure names all the absent or blank keys of
        // the language.
        var missing = InterfaceKeys.Where(k => string.IsNullOrWhiteSpace(texts.GetValueOrDefault(k))).ToList();
        Assert.Empty(missing);
        // Indexing is possible here because the check above has already established that the key
        // exists.
        Assert.Contains("{name}", texts["menu.welcome"], StringComparison.Ordinal);
        // Each language is named in its own writing whichever dictionary is read, so the four
        // expected names don't vary with the case.
        Assert.Equal(["English", "Español", "Français", "中文"], new[] { "lang.US", "lang.ES", "lang.FR", "lang.CN" }.Select(k => texts[k]));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_story_has_a_language_file_with_levels_but_one_kept_without_french(string language)
    {
        foreach (var folder in DemoContent.StoryFolders())
        {
            var path = DemoContent.Asset(LanguageFiles.Story(language, folder));
            if (language == WireLanguages.French && folder == StoryWithoutFrench)
            {
                // Absence is asserted and not merely tolerated: adding the French file would take
                // the fallback out of the demo.
                Assert.False(File.Exists(path), $"{StoryWithoutFrench} is the story kept without French, to show the English fallback");
                continue;
            }

            Assert.True(File.Exists(path), $"missing {path}");
            // An existing file is not enough; it has to parse and its levels section must hold at
            // least one entry.
            Assert.NotEqual(0, DemoContent.Parse(path).GetProperty(StorySections.Levels).GetArrayLength());
        }
    }

    [Theory]
    [MemberData(nameof(StoryFolders))]
    public void Every_story_has_the_media_of_its_story_and_chapter_screens(string folder)
    {
        var chapterCount = ChaptersOf(folder).Count;
        // Backgrounds are numbered by position and not by chapter id: a story with three chapters
        // needs background_chapter1.jpg to background_chapter3.jpg, whatever its ids are. Chapters
        // in testing count too.
        var files = StoryScreenMedia.Concat(Enumerable.Range(1, chapterCount).Select(n => $"background_chapter{n}.jpg"));
        Assert.All(files, file => Assert.True(File.Exists(DemoContent.Asset(folder, file)), $"missing {folder}/{file}"));
    }

    [Fact]
    public void The_flagship_also_has_the_game_scene_media_and_a_target_database_per_chapter()
    {
        Assert.All(GameSceneMedia, file => Assert.True(File.Exists(DemoContent.Asset(Flagship, file)), $"missing {file}"));
        var chapters = ChaptersOf(Flagship);
        Assert.True(chapters.Count >= 2, "the flagship has at least two chapters");
        foreach (var id in chapters)
        {
            // Here the folder carries the chapter's id, unlike the chapter backgrounds, which are
            // numbered from 1.
            var xml = XDocument.Load(DemoContent.Asset(Flagship, $"chapter{id}", "ddbb.xml"));
            Assert.Equal("TargetDatabase", xml.Root!.Name.LocalName);
            var targets = xml.Root.Elements("ImageTarget").ToList();
            Assert.InRange(targets.Count, 2, 3);
            // Names must differ because the archive entries below are found by them.
            Assert.Equal(targets.Count, targets.Select(t => t.Attribute("name")?.Value).Distinct().Count());
            // Exactly one space between the two numbers: "0.2 0.3" splits into two parts, while a
            // double space would give three and fail.
            Assert.All(targets, t => Assert.Equal(2, t.Attribute("size")!.Value.Split(' ').Length));
            Assert.All(targets, t => Assert.All(
                t.Attribute("size")!.Value.Split(' '),
                size => Assert.InRange(double.Parse(size, CultureInfo.InvariantCulture), 0.05, 2.0)));

            // The .dat file is opened as an ordinary zip archive.
            using var archive = ZipFile.OpenRead(DemoContent.Asset(Flagship, $"chapter{id}", "ddbb.dat"));
            var names = targets.Select(t => t.Attribute("name")!.Value).ToList();
            // The archive must hold a picture and a feature file for each target and nothing else,
            // so two targets mean four entries. Both sides are sorted because entry order doesn't
            // matter, and FullName includes any folder, so the entries must lie at the top.
            Assert.Equal(names.SelectMany(n => new[] { n + ".png", n + ".orb" }).Order(), archive.Entries.Select(e => e.FullName).Order());
            foreach (var name in names)
            {
                var png = EntryBytes(archive, name + ".png");
                Assert.Equal(PngSignature, png[..4]);

                // The stored features are of this very picture: "VORB", a version, then its width and height.
                var orb = EntryBytes(archive, name + ".orb");
                Assert.Equal("VORB"u8.ToArray(), orb[..4]);
                // A PNG keeps its width at byte 16, after the 8-byte signature and the length and
                // type of its first chunk, and its height at byte 20, both big-endian. The feature
                // file has them little-endian at 6 and 10, so features left over from a picture of
                // another size are caught.
                Assert.Equal(BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32LittleEndian(orb.AsSpan(6)));
                Assert.Equal(BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)), BinaryPrimitives.ReadInt32LittleEndian(orb.AsSpan(10)));
            }
        }
    }

    [Fact]
    public void The_media_stay_small()
    {
        var files = Directory.GetFiles(DemoContent.Asset(), "*", SearchOption.AllDirectories).Select(f => new FileInfo(f)).ToList();
        // The limit is strict: 200 KB is 204,800 bytes, and a file of exactly that size fails.
        // File types without a limit of their own count only towards the total below.
        Assert.All(files.Where(f => f.Extension is ".jpg" or ".png"), f => Assert.True(f.Length < 200 * 1024, $"{f.FullName} is {f.Length / 1024} KB"));
        Assert.All(files.Where(f => f.Extension == ".mp3"), f => Assert.True(f.Length < 500 * 1024, $"{f.FullName} is {f.Length / 1024} KB"));
        Assert.All(files.Where(f => f.Extension == ".mp4"), f => Assert.True(f.Length < 300 * 1024, $"{f.FullName} is {f.Length / 1024} KB"));
        // The lower bound of 1 byte matters because the checks above pass when there are no files
        // at all; the upper one is 16 MB for everything together.
        Assert.InRange(files.Sum(f => f.Length), 1, 16L * 1024 * 1024);
    }

    /// <summary>
    /// Copies the whole entry into memory, because the callers read at fixed offsets and an entry's
    /// stream is read forwards. The name must exist in the archive, which the caller checks
    /// beforehand.
    /// </summary>
    private static byte[] EntryBytes(ZipArchive archive, string name)
    {
        using var stream = archive.GetEntry(name)!.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static (double Latitude, double Longitude) Point(JsonElement record, string latitude, string longitude) =>
        (record.GetProperty(latitude).GetDouble(), record.GetProperty(longitude).GetDouble());

    /// <summary>
    /// Great-circle distance by the haversine formula. Moving 0.001 degrees north gives about 111
    /// m.
    /// </summary>
    private static double Metres((double Latitude, double Longitude) a, (double Latitude, double Longitude) b)
    {
        const double earthRadius = 6_371_000;
        double Radians(double degrees) => degrees * Math.PI / 180;
        var dLat = Radians(b.Latitude - a.Latitude);
        var dLong = Radians(b.Longitude - a.Longitude);
        // The two cosines shrink the east-west part with latitude: at 40 degrees, 0.001 degrees of
        // longitude is about 85 m and not 111 m.
        var h = (Math.Sin(dLat / 2) * Math.Sin(dLat / 2)) + (Math.Cos(Radians(a.Latitude)) * Math.Cos(Radians(b.Latitude)) * Math.Sin(dLong / 2) * Math.Sin(dLong / 2));
        return 2 * earthRadius * Math.Asin(Math.Sqrt(h));
    }

    /// <summary>
    /// Treats degrees as flat coordinates without correcting for latitude, as the game does for its
    /// end radius. Offsets of 0.0003 and 0.0004 give about 0.0005.
    /// </summary>
    private static double Degrees((double Latitude, double Longitude) a, (double Latitude, double Longitude) b) =>
        Math.Sqrt(Math.Pow(a.Latitude - b.Latitude, 2) + Math.Pow(a.Longitude - b.Longitude, 2));

    /// <summary>
    /// Throws when no story or more than one has the folder, so a wrong name can't pass as a story
    /// without chapters.
    /// </summary>
    private static int StoryOf(string folder) =>
        DemoContent.Records(CatalogueFileKeys.Stories).Single(s => s.GetProperty(WireFields.StoryFolder).GetString() == folder).GetProperty(WireFields.IdStory).GetInt32();

    /// <summary>
    /// Ids in the catalogue's order, chapters in testing included. A story without chapters gives
    /// an empty list, on which the callers' First would throw.
    /// </summary>
    private static List<int> ChaptersOf(string folder)
    {
        var story = StoryOf(folder);
        return [.. DemoContent.Records(CatalogueFileKeys.Chapters).Where(c => c.GetProperty(WireFields.IdStory).GetInt32() == story).Select(c => c.GetProperty(WireFields.IdChapter).GetInt32())];
    }

    /// <summary>
    /// The same flat measure as Degrees, but it takes the member names for each side, since
    /// stories, cities and chapters name their coordinates differently.
    /// </summary>
    private static double Distance(JsonElement a, string aLat, string aLong, JsonElement b, string bLat, string bLong)
    {
        var dLat = a.GetProperty(aLat).GetDouble() - b.GetProperty(bLat).GetDouble();
        var dLong = a.GetProperty(aLong).GetDouble() - b.GetProperty(bLong).GetDouble();
        return Math.Sqrt((dLat * dLat) + (dLong * dLong));
    }
}

/// <summary>Reads content/demo from the repository the tests run in.</summary>
internal static class DemoContent
{
    /// <summary>
    /// Parsed at the first use and then shared by the tests, also when they run in parallel. A
    /// failure is kept as well, so an unreadable catalogue fails each later use with the same
    /// exception.
    /// </summary>
    private static readonly Lazy<JsonElement> CatalogueRoot = new(() => Parse(Catalogue));

    private static string Root => Path.Combine(RepositoryFolder.Path, "content", "demo");

    public static string Catalogue => Path.Combine(Root, "catalogue.json");

    /// <summary>
    /// Without parts this is the assets folder itself, which the lint and the size test rely on.
    /// </summary>
    public static string Asset(params string[] parts) => Path.Combine([Root, "assets", .. parts]);

    public static JsonElement Parse(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; elements of the document
        // itself would throw when read afterwards.
        return document.RootElement.Clone();
    }

    public static IEnumerable<string> StoryFolders() => Records(CatalogueFileKeys.Stories).Select(s => s.GetProperty(WireFields.StoryFolder).GetString()!);

    /// <summary>
    /// A list name that the catalogue lacks throws here, so a misspelt key can't look like an empty
    /// list.
    /// </summary>
    public static IReadOnlyList<JsonElement> Records(string list) => [.. CatalogueRoot.Value.GetProperty(list).EnumerateArray()];

    /// <summary>The dictionary as the game holds it: every section's entries under their keys, the first one winning.</summary>
    public static Dictionary<string, string> Texts(string language)
    {
        var texts = new Dictionary<string, string>();
        foreach (var entry in Parse(Asset(LanguageFiles.Dictionary(language))).EnumerateObject().SelectMany(section => section.Value.EnumerateArray()))
        {
            // TryAdd leaves an earlier entry in place: if two sections hold the same key, the text
            // of the section that comes first in the file is returned.
            texts.TryAdd(entry.GetProperty(LanguageFiles.Key).GetString()!, entry.GetProperty(LanguageFiles.Value).GetString()!);
        }

        return texts;
    }
}
