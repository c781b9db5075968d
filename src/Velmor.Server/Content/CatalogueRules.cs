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
        UniqueIds(catalogue.Chapters, "chapters", "id_chapter", chapter => chapter.Id, problems);
        UniqueIds(catalogue.Portals, "portals", "portal_id", portal => portal.Id, problems);

        Each(catalogue.Cities, "cities", problems, (city, report) =>
        {
            Reference(city.CountryId, "id_country", countries, "countries", report);
            Coordinates(city.Latitude, city.Longitude, "city_latitude", "city_longitude", report);
        });
        Each(catalogue.Stories, "stories", problems, (story, report) =>
        {
            Reference(story.CityId, "id_city", cities, "cities", report);
            Flag(story.Testing, report);
            Coordinates(story.Latitude, story.Longitude, "story_lat", "story_long", report);
        });
        Each(catalogue.Chapters, "chapters", problems, (chapter, report) =>
        {
            Reference(chapter.StoryId, "id_story", stories, "stories", report);
            Flag(chapter.Testing, report);
            Coordinates(chapter.Latitude, chapter.Longitude, "chapter_lat", "chapter_long", report);
        });
        return problems;
    }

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

    private static void Flag(int testing, Action<string> report)
    {
        if (testing is not (0 or 1))
        {
            report($"\"testing\" must be 0 or 1, not {testing}");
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
