/*
 * Checks a catalogue's records against each other and returns what is wrong as lines of text.
 * Check first builds lookups (loops by story, story by chapter, minigame ids), then hands a rule
 * for each record kind it covers to Each, which comes from RecordProblems. A rule passes its
 * findings to the report callback instead of throwing, so one record can give several lines. The
 * private methods hold the longer rules and those that several record kinds share. The two story
 * checks work on the StoryContent list, which ContentLint builds from the same catalogue.
 */
using Velmor.Wire;
using static System.FormattableString;
using static Velmor.Server.Content.RecordProblems;

namespace Velmor.Server.Content.Lint;

/// <summary>
/// What a playable catalogue holds beyond what may be stored (<see cref="CatalogueRules"/>): the game can
/// play it through, every key that names a text names one, and clues fall within their measures.
/// </summary>
internal static class CatalogueLint
{
    /// <summary>
    /// Both delay bounds are in seconds and are themselves allowed.
    /// </summary>
    public const double MinClueDelay = 1;
    public const double MaxClueDelay = 600;
    public const double MaxClueFraction = 0.99;

    public static IEnumerable<string> Check(Catalogue catalogue, IReadOnlyList<StoryContent> stories)
    {
        // The one list that all checks below add to, so the order of the checks is the order of
        // the problems returned.
        var problems = new List<string>();
        // A lookup gives an empty sequence for a story without loops, so the level rule needs no
        // test for a missing key.
        var loopsOfStory = catalogue.Loops.ToLookup(loop => loop.StoryId, loop => loop.Id);
        // Needs chapter ids to be unique, since ToDictionary throws on a repeated one.
        var storyOfChapter = catalogue.Chapters.ToDictionary(chapter => chapter.Id, chapter => chapter.StoryId);
        // With chapters 1 and 2 and levels in chapter 1 only, chapter 2 is reported; with no
        // levels at all the story is not played and nothing is.
        foreach (StoryContent story in stories.Where(story => story.IsPlayed))
        {
            // A played story's chapters are all offered; one without levels cannot be played.
            problems.AddRange(story.Chapters.Where(chapter => story.Levels.All(level => level.ChapterId != chapter.Id)).Select(chapter =>
                $"{CatalogueFileKeys.Chapters}: chapter {chapter.Id} has no levels, though its story {story.Story.Id} is played"));
        }
        foreach (StoryContent story in stories)
        {
            // Chapter pictures are numbered by place in the strip, which a player who is no tester sees without those in testing.
            if (story.Chapters.SkipWhile(chapter => chapter.Testing == 0).FirstOrDefault(chapter => chapter.Testing == 0) is { } late)
            {
                problems.Add($"{CatalogueFileKeys.Chapters}: chapter {late.Id} of story {story.Story.Id} comes after one in testing, though it is not in testing");
            }
        }
        Each(catalogue.Levels, CatalogueFileKeys.Levels, problems, (level, report) =>
        {
            NotBlank(level.Key, WireFields.LevelKey, report);
            // A level whose chapter is unknown falls back to the default story id instead of
            // throwing; where no loops belong to that id, the whole range is reported as missing.
            LoopRange(level, loopsOfStory[storyOfChapter.GetValueOrDefault(level.ChapterId)].ToHashSet(), report);
        });
        HashSet<int> minigames = [.. catalogue.Minigames.Select(minigame => minigame.Id)];
        Each(catalogue.Items, CatalogueFileKeys.Items, problems, (item, report) =>
        {
            NotBlank(item.MiniatureKey, WireFields.ItemMiniature, report);
            NotBlank(item.DetailKey, WireFields.ItemDetail, report);
            Pages(item, report);
            // Here 0 is looked up like any other instance, because an item of this type must open
            // a minigame.
            if (item.Type == Item.Minigame)
            {
                MinigameReference(item.MinigameInstance, minigames, report);
            }
        });
        Each(catalogue.ArItems, CatalogueFileKeys.ArItems, problems, (arItem, report) =>
        {
            // Null (a kind of AR object without a minigame) and 0 both mean that there is none, so
            // neither is looked up.
            if (MinigameOf(arItem) is int instance and not 0)
            {
                MinigameReference(instance, minigames, report);
            }
        });
        Each(catalogue.Minigames, CatalogueFileKeys.Minigames, problems, MinigameCode);
        Each(catalogue.LevelClues, CatalogueFileKeys.LevelClues, problems, (clue, report) =>
        {
            NotBlank(clue.TextKey, WireFields.ClueTextKey, report);
            // The pattern is true outside the range only: 1 and 600 pass, 0.5 and 601 are
            // reported.
            if (clue.Delay is < MinClueDelay or > MaxClueDelay)
            {
                // Invariant writes the numbers with a decimal point whatever the culture of the
                // server.
                report(Invariant($"\"{WireFields.ClueDelay}\" {clue.Delay} is not from {MinClueDelay} to {MaxClueDelay} seconds"));
            }
            // Despite its name the value is a fraction: 0.5 passes, 50 is reported, and so is 1,
            // as the upper bound is 0.99.
            if (clue.PercentDistance is < 0 or > MaxClueFraction)
            {
                report(Invariant($"\"{WireFields.PercentDistance}\" {clue.PercentDistance} is not a fraction from 0 to {MaxClueFraction}"));
            }
        });
        Each(catalogue.GenericClues, CatalogueFileKeys.GenericClues, problems, (clue, report) =>
        {
            NotBlank(clue.TextKey, WireFields.ClueTextKey, report);
            if (clue.GoodWay is not (0 or 1))
            {
                report($"\"{WireFields.GoodWay}\" must be 0 or 1, not {clue.GoodWay}");
            }
        });
        Each(catalogue.Loops, CatalogueFileKeys.Loops, problems, (loop, report) => NotBlank(loop.Url, WireFields.LoopUrl, report));
        // The finished-chapter report tells what the prize is and where to take it.
        Each(catalogue.Prizes, CatalogueFileKeys.Prizes, problems, (prize, report) =>
        {
            NotBlank(prize.PrizeKey, WireFields.PrizeKey, report);
            NotBlank(prize.PartnerName, WireFields.PartnerName, report);
            NotBlank(prize.PartnerAddress, WireFields.PartnerAddress, report);
        });
        return problems;
    }

    // The game plays the loops first to last of the level's story; 0 to 0 plays none.
    private static void LoopRange(Level level, HashSet<int> loops, Action<string> report)
    {
        if (level is { FirstLoop: 0, LastLoop: 0 })
        {
            return;
        }
        // Reports 0 to 3 (starts below 1) and 3 to 2 (runs backwards). Returning here also keeps
        // the count given to Enumerable.Range below from being negative, which would throw.
        if (level.FirstLoop < 1 || level.FirstLoop > level.LastLoop)
        {
            report($"\"{WireFields.LevelFirstLoop}\" {level.FirstLoop} to \"{WireFields.LevelLastLoop}\" {level.LastLoop} names no loops");
            return;
        }
        // Both ends belong to the range: 2 to 4 gives a count of 3 and tests 2, 3 and 4. Each loop
        // not found gets its own line.
        foreach (int missing in Enumerable.Range(level.FirstLoop, level.LastLoop - level.FirstLoop + 1).Where(id => !loops.Contains(id)))
        {
            report($"loop {missing} of its range is no loop of its story");
        }
    }

    private static int? MinigameOf(IArItem arItem) => arItem switch
    {
        MarkerlessArItem markerless => markerless.MinigameInstance,
        TargetArItem target => target.MinigameInstance,
        _ => null,
    };

    // An item or AR object whose minigame the server does not hold opens nothing.
    private static void MinigameReference(int instance, HashSet<int> minigames, Action<string> report)
    {
        if (!minigames.Contains(instance))
        {
            report($"\"{WireFields.LaunchMinigameInstance}\" {instance} is in no record of \"{CatalogueFileKeys.Minigames}\"");
        }
    }

    // The game builds its own template of the name, and a code that cannot be entered on it leaves the level unfinishable.
    private static void MinigameCode(Minigame minigame, Action<string> report)
    {
        // The template decides what a code must look like, so with an unknown name only the name
        // is reported and the code is left unchecked.
        if (!MinigameTemplates.Codes.TryGetValue(minigame.TemplateName, out var code))
        {
            report($"\"{WireFields.PrefabName}\" \"{minigame.TemplateName}\" is none of the game's templates ({string.Join(", ", MinigameTemplates.Codes.Keys)})");
        }
        else if (code.Problem(minigame.Code) is { } problem)
        {
            report($"the {minigame.TemplateName} {problem}");
        }
    }

    private static void Pages(Item item, Action<string> report)
    {
        // Only a book may have sheets; any other type is done after this test, so its sheets are
        // not searched for blanks.
        if (item.Type != Item.Book)
        {
            if (item.Sheets.Count > 0)
            {
                report($"\"{CatalogueFileKeys.Sheets}\" are for a book (\"{WireFields.ItemType}\" {Item.Book}) only");
            }
            return;
        }
        if (item.Sheets.Count == 0)
        {
            report($"a book (\"{WireFields.ItemType}\" {Item.Book}) needs its pages in \"{CatalogueFileKeys.Sheets}\"");
        }
        // Any is false for an empty list, so a book without pages gets the line above and not this
        // one as well. Several blank keys still give a single line.
        if (item.Sheets.Any(string.IsNullOrWhiteSpace))
        {
            report($"\"{CatalogueFileKeys.Sheets}\" holds a blank key");
        }
    }

    /// <summary>
    /// Null, empty and white space all count as blank.
    /// </summary>
    private static void NotBlank(string text, string key, Action<string> report)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            report($"\"{key}\" is blank, so it names nothing");
        }
    }
}
