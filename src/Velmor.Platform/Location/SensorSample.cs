namespace Velmor.Platform.Location;

/// <summary>What the receiver and the compass said <see cref="Seconds"/> after a recording started.</summary>
public readonly record struct SensorSample(double Seconds, GeoPoint Point, double AccuracyMetres, CompassReading Compass);
