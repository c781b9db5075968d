using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;

namespace Velmor.Game.Puzzles;

/// <summary>Where a point of the world shows in the window through a camera: window pixels, y downwards.</summary>
public static class ScreenProjection
{
    public static Vector2 WorldToWindowPoint(this Camera3D camera, Vector3 world)
    {
        var rect = camera.Viewport();
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / rect.Height));
        var x = ((clip.X / clip.W) + 1) / 2;
        var y = (1 - (clip.Y / clip.W)) / 2;
        return new Vector2(rect.X + (x * rect.Width), rect.Y + (y * rect.Height));
    }
}
