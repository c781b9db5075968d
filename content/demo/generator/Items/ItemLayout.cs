using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>Placing an object in a picture: fitted, centred and casting a soft shadow of its own shape.</summary>
public static class ItemLayout
{
    public static void Place(SKCanvas canvas, IItemDrawing drawing, SKRect bounds, float shadow, Fonts fonts)
    {
        var width = Math.Min(bounds.Width, bounds.Height * drawing.Aspect);
        var height = width / drawing.Aspect;
        var place = SKRect.Create(bounds.MidX - (width / 2), bounds.MidY - (height / 2), width, height);
        using var filter = SKImageFilter.CreateDropShadow(shadow * 0.4f, shadow * 0.6f, shadow * 0.5f, shadow * 0.5f, Palette.Fade(Palette.Deep, 0.7f));
        using var layer = new SKPaint { ImageFilter = filter };
        canvas.SaveLayer(layer);
        drawing.Draw(canvas, place, fonts);
        canvas.Restore();
    }
}
