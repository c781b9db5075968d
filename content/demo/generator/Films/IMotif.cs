using SkiaSharp;

namespace Velmor.DemoGenerator.Films;

/// <summary>What moves in front of a film's backdrop; <c>progress</c> runs from 0 to 1 over the film.</summary>
public interface IMotif
{
    void Draw(SKCanvas canvas, SKRect screen, float progress, float seconds);
}
