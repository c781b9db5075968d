using Velmor.Engine.Logging;
using Velmor.Game.Data;

namespace Velmor.Game.Menus.Rankings;

/// <summary>
/// Whether a record of a chapter counts under a filter. City and story are found through the catalogue;
/// a chapter it does not know (or whose story it does not know) counts under neither, and is reported
/// once per chapter rather than once per record.
/// </summary>
public sealed class RankingFilter(Log log)
{
    private readonly HashSet<int> reported = [];

    public bool Passes(Ranking_Type type, int filterId, int chapterId) => type switch
    {
        Ranking_Type.Global => true,
        Ranking_Type.Chapter => chapterId == filterId,
        Ranking_Type.Story => ChapterOf(chapterId) is { } chapter && chapter.id_story == filterId,
        Ranking_Type.City => StoryOf(chapterId) is { } story && story.id_city == filterId,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a ranking filter"),
    };

    private Chapter? ChapterOf(int chapterId)
    {
        if (GlobalInfo.chapterData.TryGetValue(chapterId, out var chapter))
        {
            return chapter;
        }

        Report(chapterId, $"chapter {chapterId} is not in the catalogue");
        return null;
    }

    private Story? StoryOf(int chapterId)
    {
        if (ChapterOf(chapterId) is not { } chapter)
        {
            return null;
        }

        if (GlobalInfo.storyData.TryGetValue(chapter.id_story, out var story))
        {
            return story;
        }

        Report(chapterId, $"story {chapter.id_story} of chapter {chapterId} is not in the catalogue");
        return null;
    }

    private void Report(int chapterId, string problem)
    {
        if (reported.Add(chapterId))
        {
            log.Warning($"<color=yellow>Rankings: {problem}; its records are left out of the city and story rankings</color>");
        }
    }
}
