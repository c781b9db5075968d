using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>
/// A printed picture hung in the street that the AR camera recognises. Its name is the target's name in
/// the chapter's database; its size in metres is how big it is printed.
/// </summary>
public abstract record Poster(string Name, float WidthMetres, float HeightMetres)
{
    public const int PixelWidth = 512;

    public int PixelHeight => (int)MathF.Round(PixelWidth * HeightMetres / WidthMetres);

    public string FileName => Name + ".png";

    public abstract void Draw(SKCanvas canvas, SKRect area, Fonts fonts);

    /// <summary>Draws the poster at its own pixel size scaled into <paramref name="area"/>, so its type keeps its proportions.</summary>
    public void DrawScaled(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        canvas.Save();
        canvas.ClipRect(area, antialias: true);
        canvas.Translate(area.Left, area.Top);
        canvas.Scale(area.Width / PixelWidth, area.Height / PixelHeight);
        Draw(canvas, new SKRect(0, 0, PixelWidth, PixelHeight), fonts);
        canvas.Restore();
    }

    /// <summary>A stable seed from the name, so every poster has its own wear.</summary>
    protected int Seed => StableSeed.Of(Name);
}
