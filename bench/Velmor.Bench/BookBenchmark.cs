/*
 * Builds a three-sheet book from pictures drawn in code, shows it in an uncapped window and
 * measures how long its frames take, at rest and while a page turns. Run owns the window and the
 * engine host, and all frames go through its local Step, which moves a hand-driven clock on by a
 * fixed amount and then draws. Build makes the book inside the scene callback, and Sheet and InkAt
 * paint its pages pixel by pixel. Screenshots, when asked for, are taken before any timing starts,
 * and they leave the book back at its first paper.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Widgets.Book;

namespace Velmor.Bench;

/// <summary>
/// Turns the pages of a book of made-up sheets in the real window, times the frames of the turns and can
/// save screenshots part-way through a turn.
/// </summary>
public static class BookBenchmark
{
    private const int PageWidth = 512;
    private const int PageHeight = 640;
    /// <summary>
    /// The animation moves by this much a frame however long the drawing took, so a turn has the
    /// same number of frames on a fast and a slow machine; only the stopwatch sees real time.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60;

    public static int Run(int turns, string? screenshotFolder)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        // No frame limit and no waiting for the display, since either would be measured as drawing
        // time.
        using var window = new RaylibWindow(new WindowOptions("Velmor book benchmark") { TargetFps = 0, VSync = false });
        using var transport = new HttpClientTransport();
        var time = new ManualTimeSource();
        var host = new EngineHost(window.Backend, time, transport, AppPaths.UnderFolder(folder));
        // Filled in by the scene callback below, so it may be used only once the scene has been
        // built.
        PageCurlBook? book = null;
        host.Scenes.Register(new DelegateScene("Book", scene => book = Build(scene, window.Backend.Textures)));
        host.Scenes.LoadScene("Book");
        void Step()
        {
            time.Advance(FrameSeconds);
            host.Frame();
        }

        // Lets the scene settle, so the cost of the first frames stays out of both measurements.
        for (var i = 0; i < 10; i++)
        {
            Step();
        }

        if (screenshotFolder is not null)
        {
            SaveTurnScreenshots(host, book!, Step, Path.GetFullPath(screenshotFolder));
        }

        // Simulates 240 / 60 = 4 seconds with the book lying open, as a baseline to set the
        // turning frames against.
        var clock = Stopwatch.StartNew();
        var resting = new List<double>();
        for (var i = 0; i < 240; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            Step();
            resting.Add(clock.Elapsed.TotalMilliseconds - start);
        }

        var times = new List<double>();
        for (var i = 0; i < turns; i++)
        {
            // Back to the first paper once the end is reached, so every turn has pages on both sides.
            if (!book!.FlipForward())
            {
                book.currentPaper = 0;
                book.FlipForward();
            }

            // Only Step moves the clock on, so the turn advances solely through this loop. The
            // frame that ends the turn is counted too.
            while (book.IsFlipping)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                Step();
                times.Add(clock.Elapsed.TotalMilliseconds - start);
            }
        }

        // With no turns the list is empty, and Summarise then gives zeros rather than failing.
        var (median, p99) = FrameTimes.Summarise(times);
        var (restMedian, restP99) = FrameTimes.Summarise(resting);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, 
            $"Page-curl book (1280 x 720, uncapped): {turns} turns, {times.Count} frames while turning: median {median:0.00} ms, p99 {p99:0.00} ms; " +
            $"open at rest: median {restMedian:0.00} ms, p99 {restP99:0.00} ms"));
        host.Shutdown();
        return 0;
    }

    private static void SaveTurnScreenshots(EngineHost host, PageCurlBook book, Action step, string folder)
    {
        Directory.CreateDirectory(folder);
        book.FlipForward();
        var frame = 0;
        string? shot = null;
        // The handler stays attached for the rest of the run, so it acts only while a path is set;
        // a null path makes it idle during the timed frames.
        host.FrameDrawn += () =>
        {
            if (shot is not null)
            {
                host.Renderer.SaveScreenshot(shot);
            }
        };
        while (book.IsFlipping)
        {
            frame++;
            // Set before the step, because the handler reads it while that frame is drawn. Frame 9
            // is 9 / 60 = 0.15 s into the turn and is saved as book-turn-frame-09.png.
            shot = frame is 9 or 15 or 21 or 27 ? Path.Combine(folder, $"book-turn-frame-{frame:00}.png") : null;
            step();
        }

        shot = null;
        book.currentPaper = 0;
        step();
        Console.WriteLine($"Screenshots of a turn in {folder}");
    }

    private static PageCurlBook Build(Scene scene, ITextureFactory textures)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        UiBuilder.Panel(canvas, "Background", Color.Hex("#2B2420"), 0).RectTransform.Stretch();
        var bookObject = scene.CreateObject("Book", canvas);
        // Keeps the shape of two 512 x 640 pages side by side: 1100 wide gives a height of 687.5.
        bookObject.AddComponent<RectTransform>().Center(new(1100, 640 * 1100 / 1024f));
        var book = bookObject.AddComponent<PageCurlBook>();
        Color[] inks = [Color.Hex("#8C2F39"), Color.Hex("#2F5D8C"), Color.Hex("#3C7A46")];
        var sheets = inks.Select((ink, i) => textures.Create(Sheet(ink, i + 1), $"sheet {i + 1}")).ToArray();
        var blank = textures.Create(Sheet(null, 0), "blank back");
        // Rounds up, so an odd last sheet still gets a paper: three sheets make two papers. Paper
        // 0 carries sheets 1 and 2; paper 1 carries sheet 3 with the blank on its back.
        var papers = new Paper[(sheets.Length + 1) / 2];
        for (var k = 0; k < papers.Length; k++)
        {
            papers[k] = new Paper
            {
                Front = Page(bookObject, $"Front {k}", sheets[2 * k]),
                Back = Page(bookObject, $"Back {k}", (2 * k) + 1 < sheets.Length ? sheets[(2 * k) + 1] : blank),
            };
        }

        book.papers = papers;
        // An index, not a count: 1 for two papers.
        book.EndFlippingPaper = papers.Length - 1;
        book.UpdatePages();
        return book;
    }

    private static SceneObject Page(SceneObject book, string name, Texture picture) =>
        UiBuilder.Image(book, name, picture, ImageFit.Stretch).Object;

    /// <summary>A cream sheet with a title band, lines standing for text, a picture box and the page number as dots.</summary>
    private static ImageData Sheet(Color? ink, int number)
    {
        var rgba = new byte[PageWidth * PageHeight * 4];
        for (var y = 0; y < PageHeight; y++)
        {
            for (var x = 0; x < PageWidth; x++)
            {
                // Darkens the paper slightly towards the bottom: the red value goes from 246 in
                // the top row to 231 in the last.
                var shade = 1 - (0.06 * y / PageHeight);
                var c = new Color((byte)(246 * shade), (byte)(238 * shade), (byte)(220 * shade));
                if (ink is { } i)
                {
                    c = InkAt(x, y, i, number) ?? c;
                }

                // Four bytes a pixel, rows from the top, which is the layout the array's size
                // above was worked out for.
                var o = ((y * PageWidth) + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (c.R, c.G, c.B, (byte)255);
            }
        }

        return new ImageData(PageWidth, PageHeight, rgba);
    }

    /// <summary>
    /// Tests the areas from top to bottom and returns the first match; null means bare paper, which
    /// Sheet then keeps.
    /// </summary>
    private static Color? InkAt(int x, int y, Color ink, int number)
    {
        var grey = new Color(70, 64, 58);
        if (x is >= 40 and < PageWidth - 40 && y is >= 40 and < 96)
        {
            return ink;
        }

        if (x is >= 60 and < PageWidth - 60 && y is >= 120 and < 330)
        {
            // A disc of radius 80 around the middle of the picture box, whose rows 120 to 330
            // centre on 225. The rest of the box is the ink at half brightness.
            var dx = x - (PageWidth / 2);
            var dy = y - 225;
            return (dx * dx) + (dy * dy) < 80 * 80 ? Color.Hex("#E8B04A") : new Color((byte)(ink.R / 2), (byte)(ink.G / 2), (byte)(ink.B / 2));
        }

        var line = (y - 360) / 24;
        var lineEnd = PageWidth - 40 - (((line * 37) + (number * 53)) % 120);
        if (y >= 360 && y < 560 && (y - 360) % 24 < 9 && x >= 40 && x < lineEnd)
        {
            return grey;
        }

        // Shifts x so that the row of dots starts at zero. Sheet 3 starts at x = 220 and has 12
        // pixels of ink, then 12 of gap, three times over.
        var dot = x - (PageWidth / 2) + (number * 12);
        return y is >= 590 and < 602 && dot >= 0 && dot < number * 24 && dot % 24 < 12 ? ink : null;
    }
}
