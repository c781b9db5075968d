using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Content.Lint;

/// <summary>A key of a story's language file that a play record names, in the section the game looks it up in.</summary>
internal sealed record NamedKey(string Section, string Key);

/// <summary>
/// A story with what is played of it: its chapters' levels and what they hold. An item that only AR objects
/// give belongs to the story of the levels whose objects give it.
/// </summary>
internal sealed record StoryContent(
    Story Story,
    IReadOnlyList<Chapter> Chapters,
    IReadOnlyList<Level> Levels,
    IReadOnlyList<Item> Items,
    IReadOnlyList<LevelClue> Clues,
    IReadOnlyList<GenericClue> GenericClues)
{
    /// <summary>A story is played once any of its chapters has a level.</summary>
    public bool IsPlayed => Levels.Count > 0;

    public static IReadOnlyList<StoryContent> Of(Catalogue catalogue) =>
        [.. catalogue.Stories.Select(story => Of(story, catalogue))];

    /// <summary>The keys the play records name, without the empty ones (no audio, no video).</summary>
    public IEnumerable<NamedKey> NamedKeys() =>
        Levels.SelectMany(level => Keys(StorySections.Levels, level.Key, level.AwakeVideo, level.EndsVideo))
            .Concat(Items.SelectMany(item => Keys(StorySections.Items, item.MiniatureKey, item.DetailKey)))
            .Concat(Items.SelectMany(item => Keys(StorySections.Sheets, [.. item.Sheets])))
            .Concat(Items.SelectMany(item => Keys(StorySections.Audio, item.AudioKey)))
            .Concat(Clues.SelectMany(clue => Keys(StorySections.Clues, clue.TextKey)))
            .Concat(Clues.SelectMany(clue => Keys(StorySections.Audio, clue.AudioKey)))
            .Concat(GenericClues.SelectMany(clue => Keys(StorySections.GenericClues, clue.TextKey)))
            .Concat(GenericClues.SelectMany(clue => Keys(StorySections.Audio, clue.AudioKey)));

    private static StoryContent Of(Story story, Catalogue catalogue)
    {
        Chapter[] chapters = [.. catalogue.Chapters.Where(chapter => chapter.StoryId == story.Id).OrderBy(chapter => chapter.Id)];
        HashSet<int> chapterIds = [.. chapters.Select(chapter => chapter.Id)];
        Level[] levels = [.. catalogue.Levels.Where(level => chapterIds.Contains(level.ChapterId))];
        HashSet<int> levelIds = [.. levels.Select(level => level.Id)];
        HashSet<int> given = [.. catalogue.ArItems.Where(arItem => levelIds.Contains(arItem.LevelId)).Select(arItem => arItem.RelatedItemId)];
        return new StoryContent(
            story,
            chapters,
            levels,
            [.. catalogue.Items.Where(item => levelIds.Contains(item.LevelId) || (item.LevelId == Item.RelatedOnly && given.Contains(item.Id)))],
            [.. catalogue.LevelClues.Where(clue => levelIds.Contains(clue.LevelId))],
            [.. catalogue.GenericClues.Where(clue => clue.StoryId == story.Id)]);
    }

    private static IEnumerable<NamedKey> Keys(string section, params string[] keys) =>
        keys.Where(key => key.Length > 0).Select(key => new NamedKey(section, key));
}
