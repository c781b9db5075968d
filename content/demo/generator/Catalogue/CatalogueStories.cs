using System.Text.Json;

namespace Velmor.DemoGenerator.Catalogue;

/// <summary>A chapter as the media need it: its identifier and its place in the story's strip.</summary>
public sealed record ChapterEntry(int Id, int Position, double Latitude, double Longitude);

/// <summary>A story as the media need it.</summary>
public sealed record StoryEntry(int Id, string Folder, double Latitude, double Longitude, IReadOnlyList<ChapterEntry> Chapters);

/// <summary>Reads the stories and their chapters from catalogue.json, so the media follow the catalogue.</summary>
public static class CatalogueStories
{
    public static IReadOnlyList<StoryEntry> Read(string cataloguePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(cataloguePath));
        var root = document.RootElement;
        var chapters = root.GetProperty("chapters").EnumerateArray().ToList();
        return root.GetProperty("stories").EnumerateArray()
            .Select(story =>
            {
                var id = story.GetProperty("id_story").GetInt32();
                var own = chapters
                    .Where(c => c.GetProperty("id_story").GetInt32() == id)
                    .Select((c, index) => new ChapterEntry(
                        c.GetProperty("id_chapter").GetInt32(),
                        index + 1,
                        c.GetProperty("chapter_lat").GetDouble(),
                        c.GetProperty("chapter_long").GetDouble()))
                    .ToList();
                return new StoryEntry(
                    id,
                    story.GetProperty("story_folder").GetString()!,
                    story.GetProperty("story_lat").GetDouble(),
                    story.GetProperty("story_long").GetDouble(),
                    own);
            })
            .ToList();
    }
}
