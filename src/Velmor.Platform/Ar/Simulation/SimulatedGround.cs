using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>
/// The street as the ground hit tests see it: the plane y = 0, within reach and where no building stands in the way.
/// A hit's +z turns towards where the ray came from, so content put down there faces the one who put it.
/// </summary>
public sealed class SimulatedGround(SimulatedWorld world) : IGroundSurface
{
    /// <summary>Ground farther away than this is too foreshortened for the plane detection to find.</summary>
    public const float MaxDistance = 25;

    public HitTestResult? HitTest(Ray ray)
    {
        if (ray.Direction.Y > -1e-4f)
        {
            return null;
        }

        var along = -ray.Origin.Y / ray.Direction.Y;
        if (along <= 0 || along > MaxDistance)
        {
            return null;
        }

        var point = ray.GetPoint(along);
        return world.IsHidden(ray.Origin, point + new Vector3(0, 0.05f, 0)) ? null : new HitTestResult(point, FacingBack(ray.Origin - point));
    }

    /// <summary>About y only, the ground staying level; straight down keeps no turn.</summary>
    private static Quaternion FacingBack(Vector3 towardsOrigin)
    {
        var level = new Vector2(towardsOrigin.X, towardsOrigin.Z);
        return level.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(level.X, level.Y));
    }
}
