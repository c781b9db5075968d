using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Headless;

/// <summary>Draws nothing; remembers the text, pictures, filled rectangles and 3D views drawn in the last frame so tests can read the screen.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly List<DrawnText> drawing = [];
    private readonly List<DrawnTexture> drawingTextures = [];
    private readonly List<DrawnFill> drawingFills = [];
    private readonly List<DrawnModels> drawingModels = [];
    private readonly List<DrawnQuad> drawingQuads = [];
    private List<DrawnText> lastFrame = [];
    private List<DrawnTexture> lastFrameTextures = [];
    private List<DrawnFill> lastFrameFills = [];
    private List<DrawnModels> lastFrameModels = [];
    private List<DrawnQuad> lastFrameQuads = [];

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Text drawn in the last completed frame, in order.</summary>
    public IReadOnlyList<DrawnText> LastFrameText => lastFrame;

    /// <summary>Pictures drawn in the last completed frame, in order, with where they went on screen.</summary>
    public IReadOnlyList<DrawnTexture> LastFrameTextures => lastFrameTextures;

    /// <summary>Rectangles filled in the last completed frame, in order.</summary>
    public IReadOnlyList<DrawnFill> LastFrameFills => lastFrameFills;

    /// <summary>The 3D views drawn in the last completed frame, in order.</summary>
    public IReadOnlyList<DrawnModels> LastFrameModels => lastFrameModels;

    /// <summary>Four-cornered shapes drawn in the last completed frame, in order.</summary>
    public IReadOnlyList<DrawnQuad> LastFrameQuads => lastFrameQuads;

    /// <summary>How many models the 3D views of the last completed frame drew, together.</summary>
    public int LastFrameModelCount => lastFrameModels.Sum(v => v.Draws.Count);

    public void BeginFrame(Color clear)
    {
        drawing.Clear();
        drawingTextures.Clear();
        drawingFills.Clear();
        drawingModels.Clear();
        drawingQuads.Clear();
    }

    public void EndFrame()
    {
        lastFrame = [.. drawing];
        lastFrameTextures = [.. drawingTextures];
        lastFrameFills = [.. drawingFills];
        lastFrameModels = [.. drawingModels];
        lastFrameQuads = [.. drawingQuads];
    }

    public void DrawModels(RectF viewport, Matrix4x4 view, Matrix4x4 projection, IReadOnlyList<ModelDraw> draws, Color clear) =>
        drawingModels.Add(new DrawnModels(viewport, [.. draws]));

    public void FillRect(RectF rect, Color color, float cornerRadius = 0)
    {
        if (rect.Width > 0 && rect.Height > 0)
        {
            drawingFills.Add(new DrawnFill(rect, color));
        }
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) => drawingQuads.Add(new DrawnQuad(a, b, c, d, color));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
    }

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null) =>
        drawingTextures.Add(new DrawnTexture(texture, destination));

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular) =>
        drawing.Add(new DrawnText(text, position, size, color));

    /// <summary>An estimate close to a sans-serif face: wide characters a full em, others a little over half.</summary>
    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += rune.Value >= 0x2E80 ? size : rune.Value == ' ' ? size * 0.28f : size * 0.56f;
        }

        return new Vector2(width, size);
    }

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }

    public void SaveScreenshot(string path)
    {
    }
}

public sealed record DrawnModels(RectF Viewport, IReadOnlyList<ModelDraw> Draws);

public readonly record struct DrawnQuad(Vector2 A, Vector2 B, Vector2 C, Vector2 D, Color Color);

public readonly record struct DrawnText(string Text, Vector2 Position, float Size, Color Color);

public readonly record struct DrawnTexture(Texture Texture, RectF Destination);

public readonly record struct DrawnFill(RectF Rect, Color Color);
