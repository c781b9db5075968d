/*
 * Carries out the engine's draw calls with raylib, between BeginFrame and EndFrame. Shapes take
 * their radii, angles and segment counts from ShapeGeometry, while text goes to TextRenderer and
 * 3D views to ModelRenderer. PushClip and PopClip keep the clip stack and raylib's scissor in
 * step, and DrawModels passes the current clip on and sets it again afterwards. Screenshots
 * requested during a frame wait in a list until EndFrame.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Raylib.Text;
using Rl = Raylib_cs.Raylib;
using RlRectangle = Raylib_cs.Rectangle;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>Draws the engine's shapes, pictures, text and 3D views into the raylib window, in window pixels.</summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextRenderer text;
    private readonly ModelRenderer models = new();
    private readonly ClipStack clips = new();
    private readonly List<string> screenshotsAtFrameEnd = [];
    private bool inFrame;

    internal RaylibRenderer(TextRenderer text)
    {
        this.text = text;
    }

    public Vector2 ScreenSize => new(Rl.GetRenderWidth(), Rl.GetRenderHeight());

    public void BeginFrame(Color clear)
    {
        // Runs before any drawing of the new frame, so no GPU copy is freed between this frame's
        // draws.
        models.ReleaseUnused();
        Rl.BeginDrawing();
        Rl.ClearBackground(clear.ToRaylib());
        clips.Clear();
        inFrame = true;
    }

    public void EndFrame()
    {
        // A PushClip without its PopClip would leave the scissor on and cut the next frame, even
        // its background clear.
        if (clips.Depth > 0)
        {
            clips.Clear();
            Rl.EndScissorMode();
        }

        if (screenshotsAtFrameEnd.Count > 0)
        {
            // Shapes still in raylib's batch are not in the framebuffer yet and would be missing
            // from the picture.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            screenshotsAtFrameEnd.ForEach(Screenshot.Capture);
            screenshotsAtFrameEnd.Clear();
        }

        inFrame = false;
        Rl.EndDrawing();
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }

        // The radius is limited to half the shorter side: 30 on a 100 x 40 rectangle becomes 20.
        var radius = ShapeGeometry.EffectiveRadius(cornerRadius, rect.Width, rect.Height);
        if (radius <= 0)
        {
            Rl.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());
            return;
        }

        // Raylib wants a fraction, not pixels: radius 10 on a 100 x 40 rectangle gives 2 * 10 / 40
        // = 0.5.
        var roundness = ShapeGeometry.Roundness(radius, rect.Width, rect.Height);
        var segments = ShapeGeometry.CornerSegments(radius);
        Rl.DrawRectangleRounded(rect.ToRaylib(), roundness, segments, color.ToRaylib());
        // Raylib strokes outside the edge: a faint one-pixel line there softens the curve's steps.
        Rl.DrawRectangleRoundedLinesEx(rect.ToRaylib(), roundness, segments, EdgeFringe.Width, EdgeFringe.Of(color));
    }

    /// <summary>The stroke lies inside the rectangle, its outer edge on the rectangle's edge, like a border.</summary>
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0 || color.A == 0)
        {
            return;
        }

        var radius = ShapeGeometry.EffectiveRadius(cornerRadius, rect.Width, rect.Height);
        if (radius <= 0)
        {
            Rl.DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());
            return;
        }

        var inner = rect.Inset(thickness);
        // The stroke is too thick to leave a middle, so the whole rectangle is filled with the
        // same corners.
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            FillRect(rect, color, radius);
            return;
        }

        // Raylib strokes rounded rectangles outside their edge, so the path runs one thickness further in.
        var innerRadius = Math.Max(0, radius - thickness);
        // With radius 10 and thickness 3 the path has radius 7, and the stroke's outer edge comes
        // back to 10. Segments are counted for that larger outer curve.
        Rl.DrawRectangleRoundedLinesEx(inner.ToRaylib(), ShapeGeometry.Roundness(innerRadius, inner.Width, inner.Height), ShapeGeometry.CornerSegments(radius), thickness, color.ToRaylib());
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0)
        {
            return;
        }

        // Disc and fringe share one segment count, taken from the fringe's outer radius, so their
        // chords meet along the common edge.
        var segments = ShapeGeometry.ArcSegments(radius + EdgeFringe.Width, 360);
        Rl.DrawCircleSector(center, radius, 0, 360, segments, color.ToRaylib());
        Rl.DrawRing(center, radius, radius + EdgeFringe.Width, 0, 360, segments, EdgeFringe.Of(color));
    }

    /// <summary>
    /// The quad is split along the diagonal from a to c, so the corners must be given in order
    /// round the outline.
    /// </summary>
    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        // Raylib fills only triangles wound counter-clockwise on screen (y down), so a clockwise quad is turned round.
        var crossZ = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        // Corners (0,0), (1,0), (1,1) give 1, which is clockwise with y down, so b and d change
        // places.
        if (crossZ > 0)
        {
            (b, d) = (d, b);
        }

        Rl.DrawTriangle(a, b, c, color.ToRaylib());
        Rl.DrawTriangle(a, c, d, color.ToRaylib());
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
        if (outerRadius <= 0 || sweepDegrees == 0 || color.A == 0)
        {
            return;
        }

        // Start 0 with sweep 90 becomes -90 to 0, from the top to the right; a negative sweep is
        // reordered so that start stays below end.
        var (start, end) = ShapeGeometry.RingAngles(startDegrees, sweepDegrees);
        var inner = Math.Max(0, innerRadius);
        var segments = ShapeGeometry.ArcSegments(outerRadius + EdgeFringe.Width, end - start);
        Rl.DrawRing(center, inner, outerRadius, start, end, segments, color.ToRaylib());
        Rl.DrawRing(center, outerRadius, outerRadius + EdgeFringe.Width, start, end, segments, EdgeFringe.Of(color));
        // For a smaller hole the inner fringe would reach the centre or a negative radius, so it
        // is left out.
        if (inner > EdgeFringe.Width)
        {
            Rl.DrawRing(center, inner - EdgeFringe.Width, inner, start, end, segments, EdgeFringe.Of(color));
        }
    }

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null)
    {
        // Empty pictures and uploads the GPU refused carry no native handle, so they draw nothing
        // instead of failing.
        if (texture.IsDisposed || texture.NativeHandle is not Raylib_cs.Texture2D native || native.Id == 0 || tint.A == 0)
        {
            return;
        }

        var from = source?.ToRaylib() ?? new RlRectangle(0, 0, native.Width, native.Height);
        Rl.DrawTexturePro(native, from, destination.ToRaylib(), Vector2.Zero, 0, tint.ToRaylib());
    }

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular) =>
        this.text.Draw(text, position, size, color.ToRaylib(), weight);

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) =>
        this.text.Measure(text, size, weight);

    public void DrawModels(RectF viewport, Matrix4x4 view, Matrix4x4 projection, IReadOnlyList<ModelDraw> draws, Color clear)
    {
        models.Draw(viewport, view, projection, draws, clear, clips.Current);
        // ModelRenderer.Draw can leave the scissor off, so the clip in force is set again for the
        // 2D drawing that follows.
        if (clips.Current is { } outer)
        {
            ApplyClip(outer);
        }
    }

    public void PushClip(RectF rect) => ApplyClip(clips.Push(rect));

    public void PopClip()
    {
        // Raylib has a single scissor rectangle and no stack, so the surrounding clip must be
        // applied anew; with none left, clipping ends.
        if (clips.Pop() is { } outer)
        {
            ApplyClip(outer);
        }
        else
        {
            Rl.EndScissorMode();
        }
    }

    /// <summary>
    /// Inside a frame the picture is read just before it is shown, once everything has been drawn;
    /// between frames it is read from the buffer last drawn.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        // Resolved at once, so a change of working directory before EndFrame does not move the
        // file.
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        if (inFrame)
        {
            screenshotsAtFrameEnd.Add(fullPath);
        }
        else
        {
            Screenshot.Capture(fullPath);
        }
    }

    /// <summary>
    /// The TextRenderer was handed in by the caller and is not disposed here.
    /// </summary>
    public void Dispose() => models.Dispose();

    private static void ApplyClip(RectF clip)
    {
        var (x, y, width, height) = ClipStack.ToPixels(clip);
        Rl.BeginScissorMode(x, y, width, height);
    }
}
