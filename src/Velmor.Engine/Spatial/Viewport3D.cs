using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Engine.Spatial;

/// <summary>
/// A rectangle of the canvas that shows what <see cref="Camera"/> sees: every drawable model of the camera's
/// scene on a layer in its culling mask. It draws in its place among the UI elements. Stencil masks are drawn
/// before everything else; otherwise models draw in the scene's order.
/// </summary>
public sealed class Viewport3D : UiElement
{
    private readonly List<ModelDraw> draws = [];

    public Camera3D? Camera { get; set; }

    /// <summary>Fills the rectangle first; a transparent colour lets the UI behind show through.</summary>
    public Color Background { get; set; } = Color.Transparent;

    protected override void Draw(UiDrawContext context)
    {
        var rect = context.ToScreen(Rect);
        if (rect.Width < 1 || rect.Height < 1)
        {
            return;
        }

        var background = Background.WithAlpha(context.Alpha);
        if (Camera is not { IsActiveAndEnabled: true } camera)
        {
            context.Renderer.FillRect(rect, background);
            return;
        }

        draws.Clear();
        var writers = 0;
        foreach (var renderer in camera.Object.Scene.FindComponents<MeshRenderer>())
        {
            if (renderer.IsDrawable && Layers.Contains(camera.CullingMask, renderer.Object.Layer))
            {
                // Masks go first, in their order, so whatever tests the stencil finds it written.
                var draw = renderer.ToDraw();
                draws.Insert(draw.Stencil.Role == StencilRole.Write ? writers++ : draws.Count, draw);
            }
        }

        context.Renderer.DrawModels(rect, camera.ViewMatrix, camera.ProjectionMatrix(rect.Width / rect.Height), draws, background);
    }
}
