using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Items;

/// <summary>A print with its lower corner torn away, as the page found under the bench.</summary>
public sealed class TornPrint(Poster print) : IItemDrawing
{
    public float Aspect => print.WidthMetres / print.HeightMetres;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var random = new Random(print.Name.Length * 7919);
        using var edge = new SKPathBuilder();
        edge.MoveTo(area.Left, area.Top);
        edge.LineTo(area.Right, area.Top);
        edge.LineTo(area.Right, area.Top + (area.Height * 0.62f));
        // A ragged diagonal from the right edge down to the bottom edge.
        const int teeth = 18;
        for (var i = 1; i <= teeth; i++)
        {
            var t = i / (float)teeth;
            var x = area.Right - (area.Width * 0.55f * t) + (area.Width * 0.015f * ((float)random.NextDouble() - 0.5f));
            var y = area.Top + (area.Height * (0.62f + (0.38f * t))) + (area.Height * 0.012f * ((float)random.NextDouble() - 0.5f));
            edge.LineTo(x, Math.Min(y, area.Bottom));
        }

        edge.LineTo(area.Left, area.Bottom);
        edge.Close();
        using var outline = edge.Detach();
        canvas.Save();
        canvas.ClipPath(outline, antialias: true);
        print.DrawScaled(canvas, area, fonts);
        canvas.Restore();
    }
}
