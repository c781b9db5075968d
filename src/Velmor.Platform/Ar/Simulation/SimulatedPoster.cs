using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>
/// An image target hung in the simulated street: its centre, the way its face looks (horizontal) and its
/// printed size. In its own space, as the engine gives targets, the picture lies in x-z with z its top and
/// y out of its face.
/// </summary>
public sealed record SimulatedPoster(string Name, Vector3 Centre, Vector3 Facing, Vector2 Size)
{
    public Quaternion Rotation => TransformSpace.LookRotation(Vector3.UnitY, Vector3.Normalize(Facing));
}
