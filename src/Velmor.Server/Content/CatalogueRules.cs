/*
 * Checks a whole catalogue for broken links, repeated ids or places and values out of range, and
 * returns the problems it finds as text; an empty list means no rule was broken. Check first
 * builds a set of usable ids per list through UniqueIds, then walks the lists and looks pointers
 * between records up in those sets, so a record may point at one that comes later in the file.
 * Small rule methods such as Reference, Flag and Coordinates only write to the report callback
 * they are given and never stop the run, so one pass shows the problems of all lists together.
 */
using Velmor.Wire;
using static System.FormattableString;
using static Velmor.Server.Content.RecordProblems;

namespace Velmor.Server.Content;

/// <summary>What must hold between the records of a catalogue before it may be stored.</summary>
internal static class CatalogueRules
{
    public static IReadOnlyList<string> Check(Catalogue catalogue)
    {
        var problems = new List<string>();
        // The id sets have to be complete before the first Reference below. An id under 1 is
        // reported and left out of its set, so records that point at it are reported as well: a
        // country with id 0 and a city with CountryId 0 give two problems.
        HashSet<int> countries = UniqueIds(catalogue.Countries, CatalogueFileKeys.Countries, WireFields.IdCountry, country => country.Id, problems);
        HashSet<int> cities = UniqueIds(catalogue.Cities, CatalogueFileKeys.Cities, WireFields.IdCity, city => city.Id, problems);
        HashSet<int> stories = UniqueIds(catalogue.Stories, CatalogueFileKeys.Stories, WireFields.IdStory, story => story.Id, problems);
        HashSet<int> chapters = UniqueIds(catalogue.Chapters, CatalogueFileKeys.Chapters, WireFields.IdChapter, chapter => chapter.Id, problems);
        HashSet<int> portals = UniqueIds(catalogue.Portals, CatalogueFileKeys.Portals, WireFields.PortalId, portal => portal.Id, problems);
        HashSet<int> levels = UniqueIds(catalogue.Levels, CatalogueFileKeys.Levels, WireFields.IdLevel, level => level.Id, problems);
        HashSet<int> items = UniqueIds(catalogue.Items, CatalogueFileKeys.Items, WireFields.IdItem, item => item.Id, problems);
        // Only the check itself is wanted for loops and minigames: no rule below looks up their
        // ids, so the returned sets are dropped.
        UniqueIds(catalogue.Loops, CatalogueFileKeys.Loops, CatalogueFileKeys.IdLoop, loop => loop.Id, problems);
        UniqueIds(catalogue.Minigames, CatalogueFileKeys.Minigames, CatalogueFileKeys.IdMinigame, minigame => minigame.Id, problems);

        Each(catalogue.Cities, CatalogueFileKeys.Cities, problems, (city, report) =>
        {
            Reference(city.CountryId, WireFields.IdCountry, countries, CatalogueFileKeys.Countries, report);
            Coordinates(city.Latitude, city.Longitude, WireFields.CityLatitude, WireFields.CityLongitude, report);
        });
        Each(catalogue.Stories, CatalogueFileKeys.Stories, problems, (story, report) =>
        {
            Reference(story.CityId, WireFields.IdCity, cities, CatalogueFileKeys.Cities, report);
            Flag(story.Testing, WireFields.Testing, report);
            Coordinates(story.Latitude, story.Longitude, WireFields.StoryLat, WireFields.StoryLong, report);
        });
        Each(catalogue.Chapters, CatalogueFileKeys.Chapters, problems, (chapter, report) =>
        {
            Reference(chapter.StoryId, WireFields.IdStory, stories, CatalogueFileKeys.Stories, report);
            Flag(chapter.Testing, WireFields.Testing, report);
            Coordinates(chapter.Latitude, chapter.Longitude, WireFields.ChapterLat, WireFields.ChapterLong, report);
        });
        // Filled by LevelPlace while the levels are walked and read by LevelGaps afterwards, so
        // the gap check has to stay behind this walk; run earlier, it would see no places and
        // report nothing.
        var levelPlaces = new HashSet<(int Chapter, int Index)>();
        Each(catalogue.Levels, CatalogueFileKeys.Levels, problems, (level, report) =>
        {
            Reference(level.ChapterId, WireFields.IdChapter, chapters, CatalogueFileKeys.Chapters, report);
            LevelPlace(level, levelPlaces, report);
            Flag(level.LoadMap, WireFields.LoadMap, report);
            Flag(level.HasArMarkerless, WireFields.HasArMarkerless, report);
            Flag(level.HasArTarget, WireFields.HasArTarget, report);
            Flag(level.EndsByLocation, WireFields.EndsByLocation, report);
            Flag(level.GeoArPlacement, WireFields.GeoArPlacement, report);
            Coordinates(level.LatEnd, level.LongEnd, WireFields.LevelLatEnd, WireFields.LevelLongEnd, report);
            // A missing target point has nothing to range-check.
            Coordinates(level.LatTarget ?? 0, level.LongTarget ?? 0, WireFields.LevelLatTarget, WireFields.LevelLongTarget, report);
        });
        problems.AddRange(LevelGaps(levelPlaces));

        Each(catalogue.Items, CatalogueFileKeys.Items, problems, (item, report) =>
        {
            // RelatedOnly is 0, which no id set holds, so without this exception Reference would
            // report each item that belongs to no level.
            if (item.LevelId != Item.RelatedOnly)
            {
                Reference(item.LevelId, WireFields.IdLevel, levels, CatalogueFileKeys.Levels, report);
            }
        });
        Each(catalogue.LevelClues, CatalogueFileKeys.LevelClues, problems, (clue, report) => Reference(clue.LevelId, WireFields.IdLevel, levels, CatalogueFileKeys.Levels, report));
        Each(catalogue.GenericClues, CatalogueFileKeys.GenericClues, problems, (clue, report) => Reference(clue.StoryId, WireFields.IdStory, stories, CatalogueFileKeys.Stories, report));
        Each(catalogue.Loops, CatalogueFileKeys.Loops, problems, (loop, report) => Reference(loop.StoryId, WireFields.IdStory, stories, CatalogueFileKeys.Stories, report));
        Each(catalogue.ArItems, CatalogueFileKeys.ArItems, problems, (arItem, report) => ArItem(arItem, levels, items, portals, report));
        // Chapter and position form the key together, so two chapters may both have a prize at
        // position 0.
        var prizePlaces = new HashSet<(int Chapter, int Position)>();
        Each(catalogue.Prizes, CatalogueFileKeys.Prizes, problems, (prize, report) => PrizePlace(prize, chapters, prizePlaces, report));
        return problems;
    }

    private static void ArItem(IArItem arItem, HashSet<int> levels, HashSet<int> items, HashSet<int> portals, Action<string> report)
    {
        Reference(arItem.LevelId, WireFields.IdLevel, levels, CatalogueFileKeys.Levels, report);
        Coordinates(arItem.Latitude, arItem.Longitude, WireFields.Latitude, WireFields.Longitude, report);
        Flag(arItem.IsClickable, WireFields.IsClickable, report);
        Flag(arItem.IsInventory, WireFields.IsInventory, report);
        Flag(arItem.FinishLevel, WireFields.FinishLevel, report);
        // A tap on it asks the server for this item, and the game looks portals up in its catalogue.
        if (arItem is { IsClickable: 1, IsInventory: 1 })
        {
            // Reached only when both flags are exactly 1; for other objects RelatedItemId may hold
            // any number, 0 included, and is not looked up.
            Reference(arItem.RelatedItemId, WireFields.IdItemRelated, items, CatalogueFileKeys.Items, report);
        }
        // Null and 0 both skip the lookup, since 0 is never a known id.
        if (arItem.PortalId is int portal and not 0)
        {
            Reference(portal, WireFields.IsPortal, portals, CatalogueFileKeys.Portals, report);
        }
        // Unlike the lookup above, this test lets 0 through: a target whose portal id is 0 still
        // needs all six placement values, and only null frees it from them. Markerless objects
        // carry no such values.
        if (arItem is TargetArItem { PortalId: not null } target)
        {
            PortalPlacement(target, report);
        }
    }

    // One prize per place of a chapter, so the code a team gets for its place names one prize.
    private static void PrizePlace(Prize prize, HashSet<int> chapters, HashSet<(int Chapter, int Position)> places, Action<string> report)
    {
        Reference(prize.ChapterId, WireFields.IdChapter, chapters, CatalogueFileKeys.Chapters, report);
        // A negative position is reported but not added to places, so two prizes at -1 give two
        // range problems and no duplicate. Gaps between positions are accepted here, unlike gaps
        // between level indexes.
        if (prize.Position < 0)
        {
            report($"\"{CatalogueFileKeys.Position}\" must be 0 or more, not {prize.Position}");
        }
        else if (!places.Add((prize.ChapterId, prize.Position)))
        {
            report($"\"{CatalogueFileKeys.Position}\" {prize.Position} of chapter {prize.ChapterId} is used by an earlier record too");
        }
    }

    // The game reads where a target's portal stands whenever it has one.
    private static void PortalPlacement(TargetArItem target, Action<string> report)
    {
        (string Key, double? Value)[] placement =
        [
            (WireFields.PosX, target.PortalX), (WireFields.PosY, target.PortalY), (WireFields.PosZ, target.PortalZ),
            (WireFields.RotX, target.PortalRotationX), (WireFields.RotY, target.PortalRotationY), (WireFields.RotZ, target.PortalRotationZ),
        ];
        // Each missing value gets its own report, so a target that lacks PortalX and
        // PortalRotationZ gives two problems.
        foreach ((string key, _) in placement.Where(value => value.Value is null))
        {
            report($"\"{key}\" must be a number when \"{WireFields.IsPortal}\" is not null");
        }
    }

    /// <summary>
    /// Keeps negative indexes out of places, and LevelGaps relies on that: its highest index is
    /// then 0 or more, while Enumerable.Range would throw on a negative count.
    /// </summary>
    private static void LevelPlace(Level level, HashSet<(int Chapter, int Index)> places, Action<string> report)
    {
        if (level.Index < 0)
        {
            report($"\"{WireFields.LevelIndex}\" must be 0 or more, not {level.Index}");
        }
        else if (!places.Add((level.ChapterId, level.Index)))
        {
            report($"\"{WireFields.LevelIndex}\" {level.Index} of chapter {level.ChapterId} is used by an earlier record too");
        }
    }

    // A team plays a chapter's levels by index from 0 on, so a missing index would end the chapter early.
    private static IEnumerable<string> LevelGaps(HashSet<(int Chapter, int Index)> places) =>
        places.GroupBy(place => place.Chapter).SelectMany(chapter =>
        {
            int last = chapter.Max(place => place.Index);
            // The range stops just before last, which is known to be present. With indexes 0, 1
            // and 4, last is 4, the indexes 0 to 3 are tried, and 2 and 3 are reported; a chapter
            // with only index 0 gives an empty range. A chapter without levels forms no group, so
            // nothing is reported for it here.
            return Enumerable.Range(0, last)
                .Where(index => !places.Contains((chapter.Key, index)))
                .Select(index => $"{CatalogueFileKeys.Levels}: chapter {chapter.Key} has no level of \"{WireFields.LevelIndex}\" {index}, though it has one of {last}");
        });

    // Ids are positive (0 means "none" where records point at each other) and unique per list.
    private static HashSet<int> UniqueIds<T>(IReadOnlyList<T> records, string list, string key, Func<T, int> id, List<string> problems)
    {
        // For the ids 5, 0, 5 the second record gets the range problem, the third the duplicate
        // one, and the returned set holds just 5.
        var seen = new HashSet<int>();
        Each(records, list, problems, (record, report) =>
        {
            int value = id(record);
            if (value < 1)
            {
                report($"\"{key}\" must be 1 or more, not {value}");
            }
            else if (!seen.Add(value))
            {
                report($"\"{key}\" {value} is used by an earlier record too");
            }
        });
        return seen;
    }

    /// <summary>
    /// Expects a pointer that must be set: 0 is reported like any unknown id, because UniqueIds
    /// never keeps it. A caller whose pointer is optional has to test for that before the call, as
    /// the item and portal rules do.
    /// </summary>
    private static void Reference(int id, string key, HashSet<int> known, string list, Action<string> report)
    {
        if (!known.Contains(id))
        {
            report($"\"{key}\" {id} is in no record of \"{list}\"");
        }
    }

    /// <summary>
    /// The records hold flags as integers, so their type alone would let 2 or -1 through.
    /// </summary>
    private static void Flag(int value, string key, Action<string> report)
    {
        if (value is not (0 or 1))
        {
            report($"\"{key}\" must be 0 or 1, not {value}");
        }
    }

    /// <summary>
    /// The limits themselves are accepted, so 90 and -180 pass. Latitude and longitude are judged
    /// apart, and one point can give two reports.
    /// </summary>
    private static void Coordinates(double latitude, double longitude, string latitudeKey, string longitudeKey, Action<string> report)
    {
        if (latitude is < -90 or > 90)
        {
            // Invariant writes the number with a decimal point whatever the server's culture, so
            // 91.5 never shows as 91,5.
            report(Invariant($"\"{latitudeKey}\" {latitude} is not a latitude"));
        }
        if (longitude is < -180 or > 180)
        {
            report(Invariant($"\"{longitudeKey}\" {longitude} is not a longitude"));
        }
    }
}
