using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>
/// The ground as a real camera's hit tests see it: with no plane detection of its own, a level floor a
/// standing player's phone height below the camera.
/// </summary>
public sealed class CameraGround(Func<Vector3> cameraPosition) : IGroundSurface
{
    public const float DepthBelowCamera = 1.4f;

    /// <summary>Ground farther away than this is too foreshortened to be found.</summary>
    public const float MaxDistance = 25;

    public HitTestResult? HitTest(Ray ray)
    {
        var floor = cameraPosition().Y - DepthBelowCamera;
        if (ray.Direction.Y > -1e-4f)
        {
            return null;
        }

        var along = (floor - ray.Origin.Y) / ray.Direction.Y;
        return along <= 0 || along > MaxDistance ? null : new HitTestResult(ray.GetPoint(along), Quaternion.Identity);
    }
}
