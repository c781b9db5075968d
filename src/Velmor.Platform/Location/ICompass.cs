namespace Velmor.Platform.Location;

/// <summary>
/// What the compass says: the heading clockwise from true north in degrees, and how far off it may be. Some
/// phones give no accuracy at all; they report 0.
/// </summary>
public readonly record struct CompassReading(double TrueHeading, double AccuracyDegrees);

/// <summary>The phone's compass with the accuracy it claims, for what needs more than a bare heading.</summary>
public interface ICompass
{
    /// <summary>Null while the compass is not running.</summary>
    CompassReading? Reading { get; }
}
