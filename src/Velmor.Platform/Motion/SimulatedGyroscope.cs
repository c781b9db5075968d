using System.Numerics;
using Velmor.Platform.Location;

namespace Velmor.Platform.Motion;

/// <summary>
/// A desktop's gyroscope: the phone is held upright, facing where the compass points and tilted down by
/// <paramref name="tiltDegrees"/> (negative looks up), and reports the attitude a phone held so would.
/// </summary>
public sealed class SimulatedGyroscope(ICompass compass, Func<double> tiltDegrees) : IGyroscope
{
    private const float ToRadians = MathF.PI / 180;

    public bool IsSupported => true;

    public bool Enabled { get; set; }

    public Quaternion Attitude => Enabled ? GyroscopeFrame.AttitudeFor(Facing()) : Quaternion.Identity;

    /// <summary>A compass not yet running reads as facing north.</summary>
    private Quaternion Facing()
    {
        var heading = (float)(compass.Reading?.TrueHeading ?? 0);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * ToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)tiltDegrees() * ToRadians);
    }
}
