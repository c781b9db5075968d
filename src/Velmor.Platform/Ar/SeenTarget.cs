using System.Numerics;

namespace Velmor.Platform.Ar;

/// <summary>A target the camera sees in this frame, with its pose in the AR world.</summary>
public readonly record struct SeenTarget(string Name, Vector3 Position, Quaternion Rotation);
