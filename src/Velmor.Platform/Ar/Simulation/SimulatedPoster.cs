using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>
/// An image target on a board in the simulated street, printed on both faces as street boards are: its
/// centre, the way its front looks (horizontal) and its printed size. In its own space, as the engine gives
/// targets, the picture lies in x-z with z its top and y out of the face seen.
/// </summary>
public sealed record SimulatedPoster(string Name, Vector3 Centre, Vector3 Facing, Vector2 Size)
{
    /// <summary>The face turned towards <paramref name="eye"/>.</summary>
    public Vector3 FaceTowards(Vector3 eye) => Vector3.Dot(eye - Centre, Facing) >= 0 ? Vector3.Normalize(Facing) : -Vector3.Normalize(Facing);

    /// <summary>The target's rotation as seen from <paramref name="eye"/>.</summary>
    public Quaternion RotationSeenFrom(Vector3 eye) => TransformSpace.LookRotation(Vector3.UnitY, FaceTowards(eye));
}
