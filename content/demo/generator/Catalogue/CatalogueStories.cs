using System.Text.Json;

namespace Velmor.DemoGenerator.Catalogue;

/// <summary>A chapter as the media need it: its identifier and its place in the story's strip.</summary>
public sealed record ChapterEntry(int Id, int Position, double Latitude, double Longitude);

/// <summary>A story as the media need it; <paramref name="Loops"/> are its ambient loops' addresses, far to near.</summary>
public sealed record StoryEntry(int Id, string Folder, double Latitude, double Longitude, IReadOnlyList<ChapterEntry> Chapters, IReadOnlyList<string> Loops);

/// <summary>Reads the stories, their chapters and loops from catalogue.json, so the media follow the catalogue.</summary>
public static class CatalogueStories
{
    public static IReadOnlyList<StoryEntry> Read(string cataloguePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(cataloguePath));
        var root = document.RootElement;
        var chapters = root.GetProperty("chapters").EnumerateArray().ToList();
        var loops = root.TryGetProperty("loops", out var list) ? list.EnumerateArray().ToList() : [];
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
                var ownLoops = loops
                    .Where(l => l.GetProperty("id_story").GetInt32() == id)
                    .OrderBy(l => l.GetProperty("id_loop").GetInt32())
                    .Select(l => l.GetProperty("loop_url").GetString()!)
                    .ToList();
                return new StoryEntry(
                    id,
                    story.GetProperty("story_folder").GetString()!,
                    story.GetProperty("story_lat").GetDouble(),
                    story.GetProperty("story_long").GetDouble(),
                    own,
                    ownLoops);
            })
            .ToList();
    }
}
