using static System.FormattableString;

namespace Velmor.Server.Content;

/// <summary>What must hold between the records of a catalogue before it may be stored.</summary>
internal static class CatalogueRules
{
    public static IReadOnlyList<string> Check(Catalogue catalogue)
    {
        var problems = new List<string>();
        HashSet<int> countries = UniqueIds(catalogue.Countries, "countries", "id_country", country => country.Id, problems);
        HashSet<int> cities = UniqueIds(catalogue.Cities, "cities", "id_city", city => city.Id, problems);
        HashSet<int> stories = UniqueIds(catalogue.Stories, "stories", "id_story", story => story.Id, problems);
        HashSet<int> chapters = UniqueIds(catalogue.Chapters, "chapters", "id_chapter", chapter => chapter.Id, problems);
        HashSet<int> portals = UniqueIds(catalogue.Portals, "portals", "portal_id", portal => portal.Id, problems);
        HashSet<int> levels = UniqueIds(catalogue.Levels, "levels", "id_level", level => level.Id, problems);
        HashSet<int> items = UniqueIds(catalogue.Items, "items", "id_item", item => item.Id, problems);
        UniqueIds(catalogue.Loops, "loops", "id_loop", loop => loop.Id, problems);

        Each(catalogue.Cities, "cities", problems, (city, report) =>
        {
            Reference(city.CountryId, "id_country", countries, "countries", report);
            Coordinates(city.Latitude, city.Longitude, "city_latitude", "city_longitude", report);
        });
        Each(catalogue.Stories, "stories", problems, (story, report) =>
        {
            Reference(story.CityId, "id_city", cities, "cities", report);
            Flag(story.Testing, "testing", report);
            Coordinates(story.Latitude, story.Longitude, "story_lat", "story_long", report);
        });
        Each(catalogue.Chapters, "chapters", problems, (chapter, report) =>
        {
            Reference(chapter.StoryId, "id_story", stories, "stories", report);
            Flag(chapter.Testing, "testing", report);
            Coordinates(chapter.Latitude, chapter.Longitude, "chapter_lat", "chapter_long", report);
        });
        var levelPlaces = new HashSet<(int Chapter, int Index)>();
        Each(catalogue.Levels, "levels", problems, (level, report) =>
        {
            Reference(level.ChapterId, "id_chapter", chapters, "chapters", report);
            LevelPlace(level, levelPlaces, report);
            Flag(level.LoadMap, "load_map", report);
            Flag(level.HasArMarkerless, "has_AR_markerless", report);
            Flag(level.HasArTarget, "has_AR_target", report);
            Flag(level.EndsByLocation, "ends_by_location", report);
            Coordinates(level.LatEnd, level.LongEnd, "level_lat_end", "level_long_end", report);
            // A missing target point has nothing to range-check.
            Coordinates(level.LatTarget ?? 0, level.LongTarget ?? 0, "level_lat_target", "level_long_target", report);
        });
        problems.AddRange(LevelGaps(levelPlaces));

        Each(catalogue.Items, "items", problems, (item, report) =>
        {
            if (item.LevelId != Item.RelatedOnly)
            {
                Reference(item.LevelId, "id_level", levels, "levels", report);
            }
        });
        Each(catalogue.LevelClues, "level_clues", problems, (clue, report) => Reference(clue.LevelId, "id_level", levels, "levels", report));
        Each(catalogue.GenericClues, "generic_clues", problems, (clue, report) => Reference(clue.StoryId, "id_story", stories, "stories", report));
        Each(catalogue.Loops, "loops", problems, (loop, report) => Reference(loop.StoryId, "id_story", stories, "stories", report));
        Each(catalogue.ArItems, "ar_items", problems, (arItem, report) => ArItem(arItem, levels, items, portals, report));
        return problems;
    }

    private static void ArItem(IArItem arItem, HashSet<int> levels, HashSet<int> items, HashSet<int> portals, Action<string> report)
    {
        Reference(arItem.LevelId, "id_level", levels, "levels", report);
        Coordinates(arItem.Latitude, arItem.Longitude, "latitude", "longitude", report);
        Flag(arItem.IsClickable, "is_clickable", report);
        Flag(arItem.IsInventory, "is_inventory", report);
        Flag(arItem.FinishLevel, "finish_level", report);
        // A tap on it asks the server for this item, and the game looks portals up in its catalogue.
        if (arItem is { IsClickable: 1, IsInventory: 1 })
        {
            Reference(arItem.RelatedItemId, "id_item_related", items, "items", report);
        }
        if (arItem.PortalId is int portal and not 0)
        {
            Reference(portal, "is_portal", portals, "portals", report);
        }
        if (arItem is TargetArItem { PortalId: not null } target)
        {
            PortalPlacement(target, report);
        }
    }

    // The game reads where a target's portal stands whenever it has one.
    private static void PortalPlacement(TargetArItem target, Action<string> report)
    {
        (string Key, double? Value)[] placement =
        [
            ("pos_x", target.PortalX), ("pos_y", target.PortalY), ("pos_z", target.PortalZ),
            ("rot_x", target.PortalRotationX), ("rot_y", target.PortalRotationY), ("rot_z", target.PortalRotationZ),
        ];
        foreach ((string key, _) in placement.Where(value => value.Value is null))
        {
            report($"\"{key}\" must be a number when \"is_portal\" is not null");
        }
    }

    private static void LevelPlace(Level level, HashSet<(int Chapter, int Index)> places, Action<string> report)
    {
        if (level.Index < 0)
        {
            report($"\"level_index\" must be 0 or more, not {level.Index}");
        }
        else if (!places.Add((level.ChapterId, level.Index)))
        {
            report($"\"level_index\" {level.Index} of chapter {level.ChapterId} is used by an earlier record too");
        }
    }

    // A team plays a chapter's levels by index from 0 on, so a missing index would end the chapter early.
    private static IEnumerable<string> LevelGaps(HashSet<(int Chapter, int Index)> places) =>
        places.GroupBy(place => place.Chapter).SelectMany(chapter =>
        {
            int last = chapter.Max(place => place.Index);
            return Enumerable.Range(0, last)
                .Where(index => !places.Contains((chapter.Key, index)))
                .Select(index => $"levels: chapter {chapter.Key} has no level of \"level_index\" {index}, though it has one of {last}");
        });

    // Ids are positive (0 means "none" where records point at each other) and unique per list.
    private static HashSet<int> UniqueIds<T>(IReadOnlyList<T> records, string list, string key, Func<T, int> id, List<string> problems)
    {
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

    private static void Each<T>(IReadOnlyList<T> records, string list, List<string> problems, Action<T, Action<string>> check)
    {
        for (int index = 0; index < records.Count; index++)
        {
            string position = $"{list}[{index}]";
            check(records[index], problem => problems.Add($"{position}: {problem}"));
        }
    }

    private static void Reference(int id, string key, HashSet<int> known, string list, Action<string> report)
    {
        if (!known.Contains(id))
        {
            report($"\"{key}\" {id} is in no record of \"{list}\"");
        }
    }

    private static void Flag(int value, string key, Action<string> report)
    {
        if (value is not (0 or 1))
        {
            report($"\"{key}\" must be 0 or 1, not {value}");
        }
    }

    private static void Coordinates(double latitude, double longitude, string latitudeKey, string longitudeKey, Action<string> report)
    {
        if (latitude is < -90 or > 90)
        {
            report(Invariant($"\"{latitudeKey}\" {latitude} is not a latitude"));
        }
        if (longitude is < -180 or > 180)
        {
            report(Invariant($"\"{longitudeKey}\" {longitude} is not a longitude"));
        }
    }
}
