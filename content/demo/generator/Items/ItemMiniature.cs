using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Pictures;

namespace Velmor.DemoGenerator.Items;

/// <summary>items/&lt;name&gt;_mini.png: the object alone on a see-through ground, as the inventory slot shows it.</summary>
public sealed class ItemMiniature(string name, IItemDrawing drawing, Fonts fonts) : Picture($"{name}_mini.png", 256, 256)
{
    public override void Draw(SKCanvas canvas)
    {
        ItemLayout.Place(canvas, drawing, SKRect.Inflate(Area, -34, -34), 10, fonts);
    }
}
