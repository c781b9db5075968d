using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;

namespace Velmor.Platform.Ar;

/// <summary>
/// The camera whose pose the engine follows, and the rectangle of the canvas its picture fills: screen
/// points of that rectangle turn into rays into the AR world, and world points into screen points.
/// </summary>
public sealed class ArCamera : Component
{
    public Camera3D? Camera;

    public UiElement? View;

    public RectF ViewRect => View?.Rect ?? new RectF(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);

    public Vector2 ViewCentre => ViewRect.Center;

    public Ray ScreenPointToRay(Vector2 canvasPoint) => Required.ScreenPointToRay(canvasPoint, ViewRect);

    /// <summary>Where a world point appears in the view, in canvas units; null when it is behind the camera.</summary>
    public Vector2? WorldToScreenPoint(Vector3 world)
    {
        var camera = Required;
        var rect = ViewRect;
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / rect.Height));
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        return new Vector2(rect.X + ((x + 1) / 2 * rect.Width), rect.Y + ((1 - y) / 2 * rect.Height));
    }

    private Camera3D Required => Camera ?? throw new InvalidOperationException("The AR camera has no camera");
}
