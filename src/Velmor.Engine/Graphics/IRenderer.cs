using System.Numerics;

namespace Velmor.Engine.Graphics;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// One model to draw, placed in the world by <paramref name="World"/>. <paramref name="MainTexture"/>, when
/// given, replaces the pictures of all its parts (a video frame on a screen, say).
/// </summary>
public readonly record struct ModelDraw(Spatial.Model3D Model, Matrix4x4 World, StencilUse Stencil = default, Texture? MainTexture = null);

/// <summary>
/// What the engine asks of a drawing backend, in window pixels. The UI converts its reference canvas
/// to pixels before calling, so text is rasterised at the size it is shown.
/// </summary>
public interface IRenderer
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    void BeginFrame(Color clear);

    void EndFrame();

    void FillRect(RectF rect, Color color, float cornerRadius = 0);

    void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A convex four-cornered shape, its corners given in order round it, either way round.</summary>
    void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color);

    /// <summary>A ring sector from <paramref name="startDegrees"/> clockwise by <paramref name="sweepDegrees"/> (0 is up).</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color);

    void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular);

    Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular);

    /// <summary>
    /// Draws models into <paramref name="viewport"/> (window pixels) with depth, seen through the given view and
    /// projection, after filling it with <paramref name="clear"/> (a transparent one keeps what is behind).
    /// Draws come in the order given; those that write the stencil come before those that test it.
    /// </summary>
    void DrawModels(RectF viewport, Matrix4x4 view, Matrix4x4 projection, IReadOnlyList<ModelDraw> draws, Color clear);

    void PushClip(RectF rect);

    void PopClip();

    /// <summary>Saves what is on screen now as a PNG file.</summary>
    void SaveScreenshot(string path);
}
