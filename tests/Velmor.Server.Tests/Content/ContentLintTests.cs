/*
 * Tests the check that content is playable, both called directly and as part of a server's start.
 * A LintContent begins as a small clean set of catalogue, language files and media, which a test
 * can change in memory. Each row of Faults makes its change, and LintAsync must then return a
 * problem with the expected words. That the clean set gives no problem is tested too, which is
 * what ties a problem to its change. The two server tests call Write before the start, so that the
 * server finds the files in its content folder, and then look at the recorded warnings.
 */
using System.Text.Json.Nodes;
using Velmor.Server.Content;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Content;

/// <summary>The content lint: what it finds in content that may be stored but cannot be played as it stands.</summary>
public sealed class ContentLintTests
{
    /// <summary>
    /// Names of the story's files, US_alpha.json and FR_alpha.json in the expected messages, used
    /// to reach their sections. A key taken out of the French file alone leaves the other languages
    /// whole, so the problem has to name the file as well as the key.
    /// </summary>
    private static readonly string UsAlpha = LanguageFiles.Story(WireLanguages.English, "alpha");
    private static readonly string FrAlpha = LanguageFiles.Story(WireLanguages.French, "alpha");

    /// <summary>
    /// The values fall outside one rule at a time. The clean loop range ends at 2, so a first loop
    /// of 3 runs backwards, while a last loop of 3 is in order but past the story's loops. Clue
    /// delays of 0.5 and 601 lie on either side of 1 to 600. In "16O5" the third character is the
    /// letter O, not a zero. The combination 161 has 3 characters where 4 are read, and 1111 has
    /// the right form but is what the wheels show before a move.
    /// </summary>
    public static TheoryData<string, Action<LintContent>, string> Faults => new()
    {
        // name, the one change to the clean content, what a problem says
        {
            "a chapter of a played story without levels",
            content => content.Catalogue[CatalogueFileKeys.Chapters]!.AsArray().Add(Chapter(content, from: 1, id: 4, testing: 1)),
            "chapters: chapter 4 has no levels, though its story 1 is played"
        },
        {
            "a chapter out of testing after one in testing",
            content => (content.Record(CatalogueFileKeys.Chapters, 0)[WireFields.Testing], content.Record(CatalogueFileKeys.Chapters, 1)[WireFields.Testing]) = (1, 0),
            "chapter 2 of story 1 comes after one in testing"
        },
        { "a loop range backwards", content => content.Record(CatalogueFileKeys.Levels, 0)[WireFields.LevelFirstLoop] = 3, "levels[0]: \"level_first_loop\" 3 to \"level_last_loop\" 2 names no loops" },
        { "a loop range from 0 to a loop", content => content.Record(CatalogueFileKeys.Levels, 0)[WireFields.LevelFirstLoop] = 0, "levels[0]: \"level_first_loop\" 0 to \"level_last_loop\" 2 names no loops" },
        { "a loop range past the story's loops", content => content.Record(CatalogueFileKeys.Levels, 0)[WireFields.LevelLastLoop] = 3, "levels[0]: loop 3 of its range is no loop of its story" },
        { "a blank level key", content => content.Record(CatalogueFileKeys.Levels, 1)[WireFields.LevelKey] = " ", "levels[1]: \"level_key\" is blank" },
        { "a blank miniature", content => content.Record(CatalogueFileKeys.Items, 0)[WireFields.ItemMiniature] = "", "items[0]: \"item_miniature\" is blank" },
        { "a book without pages", content => content.Record(CatalogueFileKeys.Items, 1).Remove(CatalogueFileKeys.Sheets), "items[1]: a book (\"item_type\" 3) needs its pages" },
        { "a blank page", content => content.Record(CatalogueFileKeys.Items, 1)[CatalogueFileKeys.Sheets]!.AsArray().Add(" "), "items[1]: \"sheets\" holds a blank key" },
        { "pages of a picture", content => content.Record(CatalogueFileKeys.Items, 0)[CatalogueFileKeys.Sheets] = new JsonArray("sheet.1"), "items[0]: \"sheets\" are for a book" },
        { "a clue checked at once", content => content.Record(CatalogueFileKeys.LevelClues, 0)[WireFields.ClueDelay] = 0.5, "level_clues[0]: \"clue_delay\" 0.5 is not from 1 to 600 seconds" },
        { "a clue checked after ten minutes", content => content.Record(CatalogueFileKeys.LevelClues, 0)[WireFields.ClueDelay] = 601, "\"clue_delay\" 601 is not from 1 to 600 seconds" },
        { "a clue beyond the whole way", content => content.Record(CatalogueFileKeys.LevelClues, 0)[WireFields.PercentDistance] = 1, "level_clues[0]: \"percent_distance\" 1 is not a fraction from 0 to 0.99" },
        { "a blank clue text", content => content.Record(CatalogueFileKeys.LevelClues, 0)[WireFields.ClueTextKey] = "", "level_clues[0]: \"clue_text_key\" is blank" },
        { "a hint neither warm nor cool", content => content.Record(CatalogueFileKeys.GenericClues, 0)[WireFields.GoodWay] = 2, "generic_clues[0]: \"good_way\" must be 0 or 1, not 2" },
        { "a blank loop address", content => content.Record(CatalogueFileKeys.Loops, 1)[WireFields.LoopUrl] = "", "loops[1]: \"loop_url\" is blank" },
        { "a missing dictionary", content => content.Json.Remove("CN_dictionary.json"), "CN_dictionary.json: missing" },
        { "a dictionary without a section", content => content.Json["ES_dictionary.json"].Remove(DictionarySections.Generic), "ES_dictionary.json: no section \"generic\"" },
        { "a dictionary with a section of its own", content => content.Json["ES_dictionary.json"]["extras"] = new JsonArray(), "ES_dictionary.json: \"extras\" is not one of its sections" },
        { "a dictionary entry without a text", content => content.Section("FR_dictionary.json", DictionarySections.Generic).Add(new JsonObject { ["key"] = "JOIN", ["value"] = 3 }), "FR_dictionary.json: generic[1]: must be an object of a \"key\"" },
        { "a dictionary key twice", content => content.Section("FR_dictionary.json", DictionarySections.Generic).Add(Entry("country.1", "again")), "FR_dictionary.json: \"country.1\" is in it twice" },
        { "a catalogue key without its text", content => content.RemoveEntry("FR_dictionary.json", DictionarySections.Chapters, "chapter.3.start"), "FR_dictionary.json: no text for \"chapter.3.start\", the \"chapter_start\" of chapter 3" },
        { "an unplayed story without its English file", content => content.Json.Remove("US_beta.json"), "US_beta.json: missing" },
        { "a played story without a language's file", content => content.Json.Remove("ES_alpha.json"), "ES_alpha.json: missing" },
        { "a story file without a section", content => content.Json["US_beta.json"].Remove(StorySections.Audio), "US_beta.json: no section \"audio\"" },
        { "a story file key twice in a section", content => content.Section(UsAlpha, StorySections.Clues).Add(Entry("clue.1", "Look down")), "US_alpha.json: clues: \"clue.1\" is in it twice" },
        { "a named key missing in a language", content => content.RemoveEntry(FrAlpha, StorySections.Clues, "clue.1"), "FR_alpha.json: clues: no \"clue.1\", which a play record names" },
        { "the page of a book missing", content => content.RemoveEntry(FrAlpha, StorySections.Sheets, "sheet.2"), "FR_alpha.json: sheets: no \"sheet.2\"" },
        { "the picture of an item only an AR object gives missing", content => content.RemoveEntry(UsAlpha, StorySections.Items, "item.key.mini"), "US_alpha.json: items: no \"item.key.mini\"" },
        { "a key that nothing names", content => content.Section(UsAlpha, StorySections.Levels).Add(Entry("level.9", "Lost")), "US_alpha.json: levels: \"level.9\" is named by no play record" },
        { "an address of no file", content => content.Files.Remove("alpha/loop2.mp3"), "loops: \"{{assets}}alpha/loop2.mp3\" names no file" },
        { "a media folder that is not there", content => content.Files.Remove("beta/cover.jpg"), "US_dictionary.json: \"{{assets}}beta/\" names no folder" },
        { "an address of a kind the game does not use", content => content.Section(UsAlpha, StorySections.Sheets)[0]![LanguageFiles.Value] = "{{assets}}alpha/page1.gif", "US_alpha.json: \"{{assets}}alpha/page1.gif\" names a \".gif\" file, which the game does not use" },
        { "a media file not of its kind", content => content.Files["alpha/page1.png"] = [0xFF, 0xD8, 0xFF, 0xE0], "page1.png: is not the .png file its name says" },
        { "a bundle without one platform's file", content => content.Files.Remove("alpha/bust_iOS"), "\"{{assets}}alpha/bust\" names a bundle without its _iOS file" },
        { "a bundle without a mesh", content => content.Files["alpha/bust_android"] = LintContent.Glb(meshes: 0), "ES_alpha.json: the 3D item 4's bundle \"{{assets}}alpha/bust_android\" is no glTF 2.0 binary with a mesh" },
        { "a minigame item whose minigame is not there", content => content.Record(CatalogueFileKeys.Items, 4)[WireFields.LaunchMinigameInstance] = 9, "items[4]: \"launch_minigame_instance\" 9 is in no record of \"minigames\"" },
        { "an AR object whose minigame is not there", content => content.Record(CatalogueFileKeys.ArItems, 0)[WireFields.LaunchMinigameInstance] = 9, "ar_items[0]: \"launch_minigame_instance\" 9 is in no record of \"minigames\"" },
        { "a template the game has not", content => Minigame(content, "Abacus", "1234"), "minigames[0]: \"prefab_name\" \"Abacus\" is none of the game's templates" },
        { "a dial pad code with a letter", content => Minigame(content, MinigameTemplates.DialPad, "16O5"), "minigames[0]: the DialPad has 'O' in its code, which its template cannot show" },
        { "a combination too short for the wheels", content => Minigame(content, MinigameTemplates.CombinationLock, "161"), "minigames[0]: the CombinationLock has a code of 3 characters, and its template reads 4" },
        { "a combination with a letter", content => Minigame(content, MinigameTemplates.CombinationLock, "16A6"), "minigames[0]: the CombinationLock has 'A' in its code" },
        { "a combination the wheels start at", content => Minigame(content, MinigameTemplates.CombinationLock, "1111"), "minigames[0]: the CombinationLock has the code 1111, which its template shows before a move" },
        { "a padlock without a combination", content => Minigame(content, MinigameTemplates.CombinationLock, null), "minigames[0]: the CombinationLock has no code, and its template needs one" },
        { "a cryptex word too short", content => Minigame(content, MinigameTemplates.Cryptex, "TINT"), "minigames[0]: the Cryptex has a code of 4 characters, and its template reads 5" },
        { "a cryptex word in lower case", content => Minigame(content, MinigameTemplates.Cryptex, "tinta"), "minigames[0]: the Cryptex has 't' in its code" },
    };

    /// <summary>
    /// The base for the rows of Faults. They look for their own problem and pass over others, so if
    /// the clean content already had one, a row could pass without its change having had any
    /// effect.
    /// </summary>
    [Fact]
    public async Task Content_that_is_playable_has_no_problem()
    {
        using var content = new LintContent();
        Assert.Empty(await content.LintAsync());
    }

    /// <summary>
    /// The row carries its change as a delegate, which is run on content made for that row alone,
    /// so nothing is left behind for the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_content_fault_is_found_where_it_is(string name, Action<LintContent> fault, string problem)
    {
        using var content = new LintContent();
        // The change has to come before LintAsync, whose list describes the content as it then
        // stands.
        fault(content);

        IReadOnlyList<string> problems = await content.LintAsync();

        // One change may break several rules, so further problems do not fail the row. The
        // expected words need only be part of a problem, but case and quotes count. On failure the
        // message lists the problems found, one to a line, which shows whether the wording differs
        // or the rule did not fire.
        Assert.True(problems.Any(found => found.Contains(problem, StringComparison.Ordinal)), $"{name}: '{problem}' not in\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Content that cannot be played as it stands is still stored and served, with a warning. A
    /// catalogue file that breaks the rules of the store is treated otherwise: it logs an error and
    /// leaves the catalogue empty.
    /// </summary>
    [Fact]
    public async Task A_server_serves_content_short_of_playable_and_warns_once_of_every_problem()
    {
        using var content = new LintContent();
        // Two faults of different kinds, a text missing in one language and a media file missing
        // from the folder, so that a server which logged a warning for each would be caught.
        content.RemoveEntry(FrAlpha, StorySections.Clues, "clue.1");
        content.Files.Remove("alpha/loop2.mp3");
        // Written after both changes and before the start, since changes made in memory do not
        // reach the server until they are in the folder.
        content.Write();
        var log = new RecordingLoggerProvider();

        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.ContentFolder = content.FolderPath;
            options.LoggerProvider = log;
        });

        // The warning is already recorded when StartAsync returns, so no waiting is needed.
        // Assert.Single fails on two warnings as well as on none, which makes both faults share
        // one message.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("short of playable", warning, StringComparison.Ordinal);
        Assert.Contains("FR_alpha.json: clues: no \"clue.1\"", warning, StringComparison.Ordinal);
        Assert.Contains("alpha/loop2.mp3\" names no file", warning, StringComparison.Ordinal);
        // Faults of this kind must stay below the level of an error, which is kept for a file that
        // cannot be loaded.
        Assert.Empty(log.Errors);
        // The country in the answer shows that the faults in the story's files did not keep the
        // catalogue from being stored.
        Assert.Contains("Lintland", await server.GetTextAsync(WireEndpoints.GetCountryData), StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the test above: without it, a server that logged its warning even with no
    /// problem to list would go unnoticed.
    /// </summary>
    [Fact]
    public async Task A_server_with_playable_content_warns_of_nothing()
    {
        using var content = new LintContent();
        // Nothing is changed before this, so the server gets the clean set just as LintContent
        // makes it.
        content.Write();
        var log = new RecordingLoggerProvider();

        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.ContentFolder = content.FolderPath;
            options.LoggerProvider = log;
        });

        // A recorded warning on another subject fails this too, not only one from the content
        // check.
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Sets template and code together, since the template decides which codes are right: 4
    /// characters fill a CombinationLock but are one short for a Cryptex. With null the key stays
    /// in the record with a JSON null as its value, which gives the padlock without a combination.
    /// </summary>
    private static void Minigame(LintContent content, string template, string? code)
    {
        content.Record(CatalogueFileKeys.Minigames, 0)[WireFields.PrefabName] = template;
        content.Record(CatalogueFileKeys.Minigames, 0)[WireFields.CodeSequence] = code;
    }

    /// <summary>
    /// One text of a language file, in the same form for a dictionary and for a story's section.
    /// Each call makes a new object, as a JSON node cannot be in two arrays at once.
    /// </summary>
    private static JsonObject Entry(string key, string value) => new() { [LanguageFiles.Key] = key, [LanguageFiles.Value] = value };

    /// <summary>
    /// Makes a further chapter of a story by copying one that is there. The number in from counts
    /// from 1, so 1 reads the record at index 0. Fields that are not set here stay as copied, the
    /// story among them, so the new chapter 4 belongs to story 1 while no level names it.
    /// </summary>
    private static JsonObject Chapter(LintContent content, int from, int id, int testing)
    {
        // Cloned because a node that has a parent cannot be added to an array again, and because
        // the changes below would otherwise alter the chapter being copied.
        JsonObject chapter = content.Record(CatalogueFileKeys.Chapters, from - 1).DeepClone().AsObject();
        // With the old id the copy would pass for a chapter that has levels, and the missing
        // levels would not be found.
        chapter[WireFields.IdChapter] = id;
        chapter[WireFields.Testing] = testing;
        return chapter;
    }
}
