using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Book;

/// <summary>Paints an open spread, and a paper turning over it, into the book's rectangle (the two pages side by side).</summary>
internal sealed class BookPainter(IPageSurface surface, RectF spread)
{
    /// <summary>Strips across a turning paper; enough that the curl reads as smooth at full window size.</summary>
    public const int StripCount = 64;

    private const int ShadowSteps = 12;
    private const float GutterWidth = 0.05f;

    private float PageWidth => spread.Width / 2;

    private float Spine => spread.X + PageWidth;

    private RectF LeftPage => spread with { Width = PageWidth };

    private RectF RightPage => spread with { X = Spine, Width = PageWidth };

    public void PaintSpread(PageFace? left, PageFace? right)
    {
        Flat(left, LeftPage);
        Flat(right, RightPage);
        Gutter(left is not null, right is not null);
    }

    public void PaintTurn(PageFace? beneathLeft, PageFace? beneathRight, PageFace? front, PageFace? back, float progress)
    {
        Flat(beneathLeft, LeftPage);
        Flat(beneathRight, RightPage);
        var edge = PageCurl.EdgeX(progress);
        if (beneathRight is not null)
        {
            // The curl shades the page it uncovers.
            CastShadow(PageCurl.CurlX(progress), towardsRight: true, 0.45f, progress);
        }

        Gutter(beneathLeft is not null, beneathRight is not null);
        // Front strips all come before back ones along the paper, and the back lies on top.
        var strips = PageCurl.Strips(progress, StripCount);
        Strips(strips.Where(s => !s.BackFace), front);
        // The lifted edge shades what it hangs over: the paper's own flat part, or the left-hand page once past the spine.
        if ((edge >= 0 ? front : beneathLeft) is not null)
        {
            CastShadow(edge, towardsRight: false, 0.35f, progress);
        }

        Strips(strips.Where(s => s.BackFace), back);
        if (front is not null && edge >= 0)
        {
            // Until its edge passes the spine the turning paper still lies flat in the binding.
            Gutter(left: false, right: true);
        }
    }

    private void Flat(PageFace? face, RectF page)
    {
        if (face is { } f)
        {
            Fill(f, page, f.Source(), f.Tint);
        }
    }

    private void Strips(IEnumerable<CurlStrip> strips, PageFace? face)
    {
        if (face is not { } f)
        {
            return;
        }

        foreach (var strip in strips)
        {
            var height = spread.Height * strip.HeightScale;
            var dest = new RectF(Spine + (strip.Left * PageWidth), spread.Center.Y - (height / 2), strip.Width * PageWidth, height);
            // The back is read from the other side: its spine edge is on its right when it lies on the left.
            var source = strip.BackFace ? f.Source(1 - strip.PaperEnd, 1 - strip.PaperStart) : f.Source(strip.PaperStart, strip.PaperEnd);
            Fill(f, dest, source, Shaded(f.Tint, strip.Light));
        }
    }

    /// <summary>Shade cast by the lifted paper beside a line, darkest at it and reaching further the higher the paper is.</summary>
    private void CastShadow(float line, bool towardsRight, float darkest, float progress)
    {
        var reach = 0.02f + (0.55f * PageCurl.Lift(progress));
        var depth = darkest * MathF.Sin(MathF.PI * progress);
        if (towardsRight)
        {
            Shadow(line, line + reach, depth, 0);
        }
        else
        {
            Shadow(line - reach, line, 0, depth);
        }
    }

    /// <summary>The fold of the binding darkens both pages towards the spine.</summary>
    private void Gutter(bool left, bool right)
    {
        if (left)
        {
            Shadow(-GutterWidth, 0, 0, 0.3f);
        }

        if (right)
        {
            Shadow(0, GutterWidth, 0.3f, 0);
        }

        if (left || right)
        {
            surface.FillRect(new RectF(Spine - 0.75f, spread.Y, 1.5f, spread.Height), Color.Black.WithAlpha(0.35f));
        }
    }

    /// <summary>A band of shade between two positions (page widths from the spine), fading across it, kept on the book.</summary>
    private void Shadow(float from, float to, float alphaFrom, float alphaTo)
    {
        var step = (to - from) / ShadowSteps;
        for (var i = 0; i < ShadowSteps; i++)
        {
            var x0 = Math.Max(-1, from + (step * i));
            var x1 = Math.Min(1, from + (step * (i + 1)));
            if (x1 <= x0)
            {
                continue;
            }

            var alpha = alphaFrom + ((alphaTo - alphaFrom) * (i + 0.5f) / ShadowSteps);
            surface.FillRect(new RectF(Spine + (x0 * PageWidth), spread.Y, (x1 - x0) * PageWidth, spread.Height), Color.Black.WithAlpha(alpha));
        }
    }

    private void Fill(PageFace face, RectF dest, RectF source, Color tint)
    {
        if (face.Texture is { } texture)
        {
            surface.DrawTexture(texture, dest, tint, source);
        }
        else
        {
            surface.FillRect(dest, tint);
        }
    }

    private static Color Shaded(Color tint, float light) =>
        new((byte)(tint.R * light), (byte)(tint.G * light), (byte)(tint.B * light), tint.A);
}
