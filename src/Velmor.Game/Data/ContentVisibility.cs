namespace Velmor.Game.Data;

/// <summary>
/// Who sees content that is still being tested. The catalogue holds everything; the screens ask here.
/// </summary>
public static class ContentVisibility
{
    /// <summary>A chapter in testing is listed for testers only.</summary>
    public static bool IsListed(Chapter chapter, Profile profile) => chapter.testing == 0 || profile.is_tester != 0;

    /// <summary>Listed content in testing carries a coming-soon mark (stories always are listed).</summary>
    public static bool IsComingSoon(Story story) => story.testing != 0;

    public static bool IsComingSoon(Chapter chapter) => chapter.testing != 0;

    /// <summary>A story in testing is shown to everyone but opens for testers only.</summary>
    public static bool CanOpen(Story story, Profile profile) => story.testing == 0 || profile.is_tester != 0;

    /// <summary>A city offers stories when at least one of its stories is out of testing, whoever asks.</summary>
    public static bool OffersStories(int id_city, IReadOnlyDictionary<int, Story> stories) =>
        stories.Values.Any(s => s.id_city == id_city && s.testing == 0);
}
