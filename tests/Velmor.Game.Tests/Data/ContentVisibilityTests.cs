/*
 * Checks the rules for content in testing by passing hand-built chapters, stories and profiles
 * straight to ContentVisibility, with no server or engine involved. Chapters in testing are hidden
 * from ordinary players, while stories in testing stay visible but do not open for them.
 */
using Velmor.Game.Data;

namespace Velmor.Game.Tests.Data;

public sealed class ContentVisibilityTests
{
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 0, true, false)]
    public void A_chapter_in_testing_is_listed_for_testers_only_and_marked(int testing, int tester, bool listed, bool comingSoon)
    {
        // The coming-soon mark depends on the chapter alone, so it is the same in both rows with
        // testing 1, whoever looks.
        var chapter = new Chapter { testing = testing };
        Assert.Equal(listed, ContentVisibility.IsListed(chapter, new Profile { is_tester = tester }));
        Assert.Equal(comingSoon, ContentVisibility.IsComingSoon(chapter));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    public void A_story_in_testing_is_shown_to_all_marked_and_opens_for_testers_only(int testing, int tester, bool opens)
    {
        var story = new Story { testing = testing };
        Assert.Equal(opens, ContentVisibility.CanOpen(story, new Profile { is_tester = tester }));
        Assert.Equal(testing != 0, ContentVisibility.IsComingSoon(story));
    }

    [Fact]
    public void A_city_whose_only_story_is_in_testing_offers_no_stories()
    {
        // City 10 needs just one story out of testing to offer stories. City 20 has a story in
        // testing only, and city 30 has none, and both give the same answer.
        var stories = new Dictionary<int, Story>
        {
            [1] = new() { id_city = 10, testing = 0 },
            [2] = new() { id_city = 10, testing = 1 },
            [3] = new() { id_city = 20, testing = 1 },
        };
        Assert.True(ContentVisibility.OffersStories(10, stories));
        Assert.False(ContentVisibility.OffersStories(20, stories));
        Assert.False(ContentVisibility.OffersStories(30, stories));
    }
}
