/*
 * Runs a PageCurlBook in a test engine and checks which pages it draws, when a turn may start and
 * where it lands. The constructor builds a scene, opens a book of three papers and starts logging
 * PaperChanged into changes; a test then sets currentPaper, turns by method call or pointer, and
 * moves time on with engine.Step. Paint collects the pictures the book draws, and their texture
 * names tell which page each one is. Open sets papers, EndFlippingPaper and currentPaper together
 * and ends with UpdatePages, so tests swap books only through it.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Widgets.Book;
using Velmor.Testing;

namespace Velmor.Widgets.Tests.Book;

public sealed class PageCurlBookTests : IDisposable
{
    // The spread on the 1280 x 720 canvas: pages of 500 x 600 either side of the spine at x 640.
    private static readonly RectF Spread = new(140, 60, 1000, 600);
    /// <summary>
    /// The halves meet at x 640: the left page spans 140 to 640 and the right one 640 to 1140.
    /// Tests compare drawn destinations with these for exact equality.
    /// </summary>
    private static readonly RectF LeftPage = Spread with { Width = 500 };
    private static readonly RectF RightPage = Spread with { X = 640, Width = 500 };

    /// <summary>
    /// xUnit creates a new instance for each test case, so the engine, the log and the book are
    /// never shared between cases.
    /// </summary>
    private readonly EngineTestHost engine = new(new ScriptedHttpTransport());
    private readonly List<int> changes = [];
    /// <summary>
    /// Set inside the LoadScene callback, which has to have run before the constructor reaches
    /// Open.
    /// </summary>
    private PageCurlBook book = null!;

    public PageCurlBookTests()
    {
        engine.LoadScene("Book", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var o = scene.CreateObject("Book", canvas);
            o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(Spread.Width, Spread.Height), new Vector2(Spread.X, Spread.Y), Vector2.Zero);
            book = o.AddComponent<PageCurlBook>();
        });
        Open("S", sheets: 6);
        // Subscribed after Open, so nothing raised while the first papers are set up can enter the
        // log.
        book.PaperChanged += changes.Add;
        engine.Frame();
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0, null, "S0")]
    [InlineData(1, "S1", "S2")]
    [InlineData(2, "S3", "S4")]
    [InlineData(3, "S5", null)]
    public void The_spread_shows_the_back_of_the_paper_before_on_the_left_and_the_front_of_the_current_one_on_the_right(int paper, string? left, string? right)
    {
        // Paper n shows sheet 2n - 1 on the left and 2n on the right: paper 2 gives S3 and S4.
        // Paper 3 is one past the last, so only S5, the back of paper 2, remains.
        book.currentPaper = paper;

        var drawn = Paint().Pictures;

        // With nothing drawn on that half the default tuple has a null texture, which matches the
        // null in the data; two pictures there would throw.
        Assert.Equal(left, drawn.SingleOrDefault(p => p.Destination == LeftPage).Texture?.Name);
        Assert.Equal(right, drawn.SingleOrDefault(p => p.Destination == RightPage).Texture?.Name);
        // Pictures bearing an expected name must make up the whole list, so a stray third page
        // fails here.
        Assert.Equal(drawn.Count(n => n.Texture.Name == left) + drawn.Count(n => n.Texture.Name == right), drawn.Count);
    }

    [Theory]
    [InlineData(0, 2, true, false)]
    [InlineData(2, 2, true, true)]
    [InlineData(3, 2, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 1, true, true)]
    public void Turns_stop_at_the_first_paper_and_after_the_last_that_can_be_turned(int paper, int end, bool forward, bool backward)
    {
        // A forward turn is allowed while the current paper is not beyond EndFlippingPaper: with
        // an end of 2, paper 2 still turns and paper 3 does not.
        book.EndFlippingPaper = end;
        book.currentPaper = paper;

        Assert.Equal(forward, book.FlipForward());
        // Drops the turn just begun without landing it. In the first row the book must still be at
        // paper 0, where going back is refused; in the second it must be free to turn again.
        book.UpdatePages();
        Assert.Equal(backward, book.FlipBackward());
    }

    [Fact]
    public void A_turn_takes_six_tenths_of_a_second_of_real_time_and_lands_on_the_next_paper_once()
    {
        // Scaled time stands still from here on, so the turn can only advance on real time.
        engine.Host.Clock.TimeScale = 0;

        Assert.True(book.FlipForward());
        // A second request during a turn is refused, not queued.
        Assert.False(book.FlipForward());
        engine.Step(0.55);
        Assert.True(book.IsFlipping);
        Assert.Equal(0, book.currentPaper);
        Assert.Empty(changes);

        // Brings the total to 0.65 s, past the 0.6 s a turn lasts; the 0.55 s before it was just
        // short.
        engine.Step(0.1);
        Assert.False(book.IsFlipping);
        Assert.Equal(1, book.currentPaper);
        Assert.Equal([1], changes);

        engine.Step(1);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void Mid_turn_the_pages_beneath_show_and_the_turning_paper_is_drawn_whole_in_strips()
    {
        book.currentPaper = 1;
        book.FlipForward();
        // Half of the 0.6 s turn. Paper 1 (S2 and S3) is in the air, above the back of paper 0
        // (S1) and the front of paper 2 (S4).
        engine.Step(0.3);

        var drawn = Paint().Pictures;

        Assert.Equal(LeftPage, drawn.Single(p => p.Texture.Name == "S1").Destination);
        Assert.Equal(RightPage, drawn.Single(p => p.Texture.Name == "S4").Destination);
        var front = drawn.Where(p => p.Texture.Name == "S2").ToList();
        var back = drawn.Where(p => p.Texture.Name == "S3").ToList();
        Assert.True(front.Count > 10 && back.Count > 10, "the paper is drawn as many strips");
        // Each strip of paper shows one face only, so the source widths of both faces together add
        // up to a single page width.
        Assert.Equal(front[0].Texture.Width, front.Sum(p => p.Source.Width) + back.Sum(p => p.Source.Width), 2);
        Assert.True(back.Min(p => p.Destination.X) < front.Max(p => p.Destination.Right), "the back lies folded over the front");
        // Each face reads the right way round: the front's left side at the spine, the back's left side at the outer edge.
        Assert.Equal(0, front.MinBy(p => p.Destination.X).Source.X, 2);
        Assert.Equal(640, front.MinBy(p => p.Destination.X).Destination.X, 2);
        Assert.Equal(0, back.MinBy(p => p.Destination.X).Source.X, 2);
    }

    [Theory]
    [InlineData(1130, 830, 1, 1)]
    [InlineData(1130, 470, 1, 2)]
    [InlineData(150, 450, 2, 2)]
    [InlineData(150, 800, 2, 1)]
    public void A_dragged_page_goes_over_only_when_let_go_past_halfway(float from, float to, int start, int landing)
    {
        // Halfway is the spine at x 640. From 1130, letting go at 830 falls back, while 470 has
        // crossed it and lands on paper 2; drags from the left page mirror this.
        book.currentPaper = start;

        Press(from);
        Drag(from + ((to - from) / 2));
        Drag(to);
        Assert.True(book.IsFlipping);
        Release(to);
        engine.Step(1);

        Assert.False(book.IsFlipping);
        Assert.Equal(landing, book.currentPaper);
        // A page that falls back must not raise PaperChanged at all.
        Assert.Equal(landing == start ? [] : [landing], changes);
    }

    [Theory]
    [InlineData(900, 2)]
    [InlineData(400, 0)]
    public void A_click_on_the_right_half_turns_forward_and_on_the_left_half_back(float x, int landing)
    {
        book.currentPaper = 1;

        // Press and release at the same x with no drag between them count as a click; 900 and 400
        // lie on either side of the spine.
        Press(x);
        Release(x);
        engine.Step(1);

        Assert.Equal(landing, book.currentPaper);
    }

    [Fact]
    public void New_papers_replace_the_old_ones_and_no_page_is_left_to_the_interface_to_draw()
    {
        book.currentPaper = 1;
        book.FlipForward();
        engine.Step(0.2);

        // Swapped in a third of the way through a turn, which has to be abandoned with the old
        // papers.
        Open("T", sheets: 2);

        Assert.False(book.IsFlipping);
        book.currentPaper = 0;
        // Two sheets make one paper, so paper 0 shows just its front and paper 1 just its back.
        Assert.Equal(["T0"], Paint().Names);
        book.currentPaper = 1;
        Assert.Equal(["T1"], Paint().Names);
        // The book paints the page textures itself; an active page object would be drawn a second
        // time by the interface.
        Assert.All(book.papers.SelectMany(p => new[] { p.Front!, p.Back! }), page => Assert.False(page.ActiveSelf));
    }

    private void Open(string prefix, int sheets)
    {
        var owner = book.Object;
        SceneObject Page(int sheet) => UiBuilder.Image(owner, $"{prefix}{sheet}", new Texture(400, 480, null, name: $"{prefix}{sheet}"), ImageFit.Stretch).Object;
        // Two sheets go to a paper, the even one in front, with the count rounded up: six sheets
        // give S0/S1, S2/S3 and S4/S5.
        book.papers = [.. Enumerable.Range(0, (sheets + 1) / 2).Select(k => new Paper { Front = Page(2 * k), Back = Page((2 * k) + 1) })];
        book.EndFlippingPaper = book.papers.Length - 1;
        book.currentPaper = 0;
        book.UpdatePages();
    }

    private RecordingSurface Paint()
    {
        // A new surface for each call, so the result holds the pictures of this one paint only.
        var surface = new RecordingSurface();
        book.Paint(surface);
        return surface;
    }

    /// <summary>
    /// Sends the same input as Drag; it is a press because the pointer was up the frame before.
    /// </summary>
    private void Press(float x) => Pointer(x, down: true);

    private void Drag(float x) => Pointer(x, down: true);

    private void Release(float x) => Pointer(x, down: false);

    private void Pointer(float x, bool down)
    {
        engine.Input.SetPointer(new Vector2(x, 360), down);
        // One frame per pointer state, so the book sees each step of a gesture separately.
        engine.Frame();
    }
}
