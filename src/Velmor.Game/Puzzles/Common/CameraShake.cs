using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;

namespace Velmor.Game.Puzzles.Common;

internal static class CameraShake
{
    /// <summary>Turns the camera to its resting angles plus, on each axis, a random amount within ±<paramref name="degrees"/>.</summary>
    public static void Shake(Transform camera, Vector3 resting, float degrees, Random random)
    {
        float Jitter() => ((random.NextSingle() * 2) - 1) * degrees;
        LocalAngles.Set(camera, resting + new Vector3(Jitter(), Jitter(), Jitter()));
    }
}
