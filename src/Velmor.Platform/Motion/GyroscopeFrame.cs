using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Motion;

/// <summary>
/// From a gyroscope's attitude to a camera's turn in the engine's space: the camera sits in a container turned by
/// <see cref="ContainerRotation"/>, and its own rotation is the attitude times <see cref="Correction"/>.
/// </summary>
public static class GyroscopeFrame
{
    /// <summary>Lays the sensor's frame (z towards the sky) onto the engine's (y up).</summary>
    public static readonly Quaternion ContainerRotation = TransformSpace.Euler(90, 90, 0);

    /// <summary>Half a turn about z, between the sensor's axes and the camera's.</summary>
    public static readonly Quaternion Correction = new(0, 0, 1, 0);

    /// <summary>The attitude a phone reports while a camera in an unmoved container is turned by <paramref name="cameraRotation"/>.</summary>
    public static Quaternion AttitudeFor(Quaternion cameraRotation) =>
        Quaternion.Normalize(Quaternion.Inverse(ContainerRotation) * cameraRotation * Quaternion.Inverse(Correction));
}
