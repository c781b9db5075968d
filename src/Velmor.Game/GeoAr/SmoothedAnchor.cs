using System.Numerics;

namespace Velmor.GeoAr;

/// <summary>
/// The observer's live anchor: refreshed every frame from the camera and the sensors, with a position and a
/// heading that follow the raw readings at a bounded speed and start over on a jump of more than 100 m.
/// </summary>
public sealed class SmoothedAnchor : Anchor
{
    /// <summary>Degrees per second.</summary>
    public const float HeadingSmoothSpeed = 120;

    /// <summary>Degrees of latitude/longitude per second, in the geo plane.</summary>
    public const float PositionSmoothSpeed = 0.0007f;

    /// <summary>A raw fix farther than this from the smoothed position, in metres, restarts the smoothing.</summary>
    public const float ResetDistanceMetres = 100;

    private bool tracking;
    private Vector2 smoothedPosition;
    private float smoothedHeading;

    public override Vector2 SmoothedGeoPosition => smoothedPosition;

    public override float SmoothedMagneticHeading => smoothedHeading;

    /// <summary>Takes this frame's camera pose and readings and moves the smoothed values towards them.</summary>
    public void Refresh(Vector3 cameraPosition, Vector3 cameraForward, GeoReading reading, float unscaledTime, float unscaledDeltaTime)
    {
        arPosition = cameraPosition;
        arForward = cameraForward;
        time = unscaledTime;
        geoPosition = reading.GeoPosition;
        geoPositionAccuracy = reading.GeoPositionAccuracy;
        magneticHeading = reading.MagneticHeading;
        magneticHeadingAccuracy = reading.MagneticHeadingAccuracy;

        if (!tracking || smoothedPosition.GeoDistanceTo(geoPosition) > ResetDistanceMetres)
        {
            smoothedPosition = geoPosition;
            smoothedHeading = magneticHeading;
            tracking = true;
        }

        smoothedPosition = VectorMath.MoveTowards(smoothedPosition, geoPosition, unscaledDeltaTime * PositionSmoothSpeed);
        smoothedHeading = VectorMath.MoveTowardsAngle(smoothedHeading, magneticHeading, unscaledDeltaTime * HeadingSmoothSpeed);
    }
}
