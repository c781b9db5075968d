using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>An inventory object drawn flat, for its miniature and its detail picture.</summary>
public interface IItemDrawing
{
    /// <summary>Width over height of the object.</summary>
    float Aspect { get; }

    void Draw(SKCanvas canvas, SKRect area, Fonts fonts);
}
