using System.Numerics;

namespace Velmor.Platform.Motion;

/// <summary>
/// The phone's gyroscope as a device attitude: how the phone is turned, in the sensor's own frame, as a phone
/// reports it. <see cref="GyroscopeFrame"/> turns it into the engine's.
/// </summary>
public interface IGyroscope
{
    /// <summary>False on a device that has no gyroscope; it can then not be switched on.</summary>
    bool IsSupported { get; }

    /// <summary>A gyroscope reports nothing (the identity) until it is switched on.</summary>
    bool Enabled { get; set; }

    Quaternion Attitude { get; }
}
