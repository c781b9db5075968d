/*
 * Checks the geometry of a turning page in units of the page width, with the spine at 0, the right
 * outer edge at 1 and the left one at -1. PageCurl.Strips cuts the paper into strips for a
 * progress from 0 to 1, and PageCurl.EdgeX gives the place of the outer edge, which must agree
 * with the last strip.
 */
using Velmor.Widgets.Book;

namespace Velmor.Widgets.Tests.Book;

public sealed class PageCurlTests
{
    private const int Count = 64;
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(1f, -1f, 0f, true)]
    public void At_rest_the_strips_cover_the_page_exactly(float progress, float left, float right, bool backFace)
    {
        // Strips come in paper order from the spine outwards, which runs right to left once the
        // page is turned, so they are sorted by position first.
        var strips = PageCurl.Strips(progress, Count).OrderBy(s => s.Left).ToList();

        Assert.Equal(left, strips[0].Left, Tolerance);
        Assert.Equal(right, strips[^1].Right, Tolerance);
        Assert.Equal(1f, strips.Sum(s => s.Width), Tolerance);
        for (var i = 1; i < strips.Count; i++)
        {
            Assert.Equal(strips[i - 1].Right, strips[i].Left, Tolerance);
        }

        Assert.All(strips, s => Assert.Equal(backFace, s.BackFace));
        Assert.All(strips, s => Assert.Equal(1f, s.HeightScale, Tolerance));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    public void Mid_turn_the_paper_is_whole_and_folds_from_front_to_back_over_a_lifted_curl(float progress)
    {
        var strips = PageCurl.Strips(progress, Count);

        Assert.Equal(0f, strips[0].PaperStart);
        Assert.Equal(1f, strips[^1].PaperEnd);
        for (var i = 1; i < strips.Count; i++)
        {
            // Compared without tolerance: neighbouring strips must share the very same boundary
            // value.
            Assert.Equal(strips[i - 1].PaperEnd, strips[i].PaperStart);
        }

        var firstBack = strips.ToList().FindIndex(s => s.BackFace);
        // FindIndex gives -1 when no back shows, so this also fails if the paper has not folded.
        Assert.True(firstBack > 0, "the front shows before the fold");
        Assert.All(strips.Skip(firstBack), s => Assert.True(s.BackFace));
        Assert.True(strips.Max(s => s.HeightScale) > 1.01f, "the lifted part is nearer the eye");
        Assert.True(strips.Min(s => s.Light) < 0.8f, "the curl is shaded");
        Assert.Equal(PageCurl.EdgeX(progress), strips[^1].Left, Tolerance);
    }

    [Fact]
    public void The_outer_edge_travels_from_the_right_hand_edge_to_the_left_hand_one()
    {
        var edges = Enumerable.Range(0, 21).Select(i => PageCurl.EdgeX(i / 20f)).ToList();

        Assert.Equal(1f, edges[0], Tolerance);
        Assert.Equal(0f, edges[10], Tolerance);
        Assert.Equal(-1f, edges[^1], Tolerance);
        // Equal to its own descending sort, so the edge never moves back to the right.
        Assert.Equal(edges.OrderDescending(), edges);
    }
}
