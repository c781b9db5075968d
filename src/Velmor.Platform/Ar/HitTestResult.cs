using System.Numerics;

namespace Velmor.Platform.Ar;

/// <summary>Where a hit test met the ground, and the ground's orientation there (its +y the surface's normal).</summary>
public sealed record HitTestResult(Vector3 Position, Quaternion Rotation);
