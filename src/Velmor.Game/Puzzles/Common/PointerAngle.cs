using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;

namespace Velmor.Game.Puzzles.Common;

/// <summary>Where the pointer is around a point of the world, as the camera shows both.</summary>
public static class PointerAngle
{
    private const float ToDegrees = 57.29578f;

    /// <summary>
    /// Degrees, in (−180, 180], of the pointer seen from the point's place on the screen, counted anticlockwise
    /// from the right as on a screen whose y goes up: turning the finger clockwise makes it smaller.
    /// </summary>
    public static float Around(Camera3D camera, Vector3 world)
    {
        var centre = WindowPoint(camera, world);
        var pointer = TouchToMouseConverter.GetMousePosition();
        return MathF.Atan2(centre.Y - pointer.Y, pointer.X - centre.X) * ToDegrees;
    }

    /// <summary>Where a point of the world shows in the window, in window pixels, y down.</summary>
    public static Vector2 WindowPoint(Camera3D camera, Vector3 world)
    {
        var rect = camera.Viewport();
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / rect.Height));
        var x = (clip.X / clip.W + 1) / 2;
        var y = (1 - (clip.Y / clip.W)) / 2;
        return new Vector2(rect.X + (x * rect.Width), rect.Y + (y * rect.Height));
    }
}
