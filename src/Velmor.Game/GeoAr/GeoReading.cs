using System.Numerics;
using Velmor.Platform.Location;

namespace Velmor.GeoAr;

/// <summary>What the sensors said at one frame, as the head takes it: a fix and a compass heading, each with its accuracy.</summary>
public readonly record struct GeoReading(Vector2 GeoPosition, float GeoPositionAccuracy, float MagneticHeading, float MagneticHeadingAccuracy)
{
    /// <summary>What a compass that gives no accuracy is taken to be worth, in degrees.</summary>
    public const float UnreportedHeadingAccuracy = 60;

    /// <summary>A phone's readings. A compass without an accuracy report counts as 60 degrees; accuracies are held to [1, 90].</summary>
    public static GeoReading FromSensors(LocationFix fix, CompassReading? compass)
    {
        var accuracy = (float)(compass?.AccuracyDegrees ?? 0);
        if (accuracy < 0.00001f)
        {
            accuracy = UnreportedHeadingAccuracy;
        }

        return new GeoReading(fix.ToVector2(), (float)fix.HorizontalAccuracyMetres, (float)(compass?.TrueHeading ?? 0), Math.Clamp(accuracy, 1, 90));
    }

    /// <summary>The editor's stand-in for the sensors: a given place and heading, both taken as accurate to 1.</summary>
    public static GeoReading InEditor(Vector2 position, float heading) => new(position, 1, heading, 1);
}
