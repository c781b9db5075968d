/*
 * Checks the static rules behind the loops, the remarks and the book's paper count with plain
 * numbers, without starting a game.
 */
using Velmor.Game.Level;

namespace Velmor.Game.Tests.Level;

public sealed class ClueRuleTests
{
    /// <summary>
    /// Farther away than the start (0.006) stays on loop 0, and standing on the target gives 3, the
    /// last valid index.
    /// </summary>
    [Theory]
    [InlineData(0.004, 0)]
    [InlineData(0.0025, 1)]
    [InlineData(0.001, 2)]
    [InlineData(0.0005, 3)]
    [InlineData(0.006, 0)]
    [InlineData(0.0, 3)]
    public void Four_loops_move_from_the_far_end_to_the_near_end_as_the_team_closes_in(double distance, int loop) =>
        Assert.Equal(loop, ClueManager.LoopIndex(4, distance, originalDistance: 0.004));

    [Fact]
    public void Without_a_target_distance_the_first_loop_always_plays() =>
        Assert.Equal(0, ClueManager.LoopIndex(4, 0.003, originalDistance: 0));

    /// <summary>
    /// From 0.002, a step of 0.0009 closer is warm, 0.0005 away is cool, and 0.0001 closer is too
    /// small for either.
    /// </summary>
    [Theory]
    [InlineData(0.0011, true)]
    [InlineData(0.0025, false)]
    [InlineData(0.0019, null)]
    public void A_clear_step_towards_the_target_is_warm_and_a_clear_step_away_is_cool(double distance, bool? warm) =>
        Assert.Equal(warm, ClueManager.WarmOrCool(distance, lastDistance: 0.002));

    /// <summary>
    /// An odd sheet needs a paper of its own: 5 sheets take 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public void A_book_takes_two_sheets_a_paper(int sheets, int papers) => Assert.Equal(papers, BookLayout.PaperCount(sheets));
}
