/*
 * Builds anchors and smoothed heads for the GeoAr tests from just the values a test cares about,
 * with defaults for the rest. Geo positions are latitude in X and longitude in Y, in degrees;
 * accuracies are radii in metres, or degrees for the compass.
 */
using System.Numerics;
using Velmor.GeoAr;

namespace Velmor.Game.Tests.GeoAr;

/// <summary>Anchors with the readings a test needs.</summary>
internal static class AnchorFixtures
{
    /// <summary>
    /// Changes the given anchor and returns that same instance, so it can be chained onto a
    /// constructor.
    /// </summary>
    public static Anchor WithFix(this Anchor anchor, Vector2 geo, float accuracy = 5)
    {
        anchor.geoPosition = geo;
        anchor.geoPositionAccuracy = accuracy;
        return anchor;
    }

    public static Anchor At(Vector3 arPosition, Vector3 arForward, Vector2 geo, float accuracy = 5, float heading = 0, float headingAccuracy = 1) => new()
    {
        arPosition = arPosition,
        arForward = arForward,
        geoPosition = geo,
        geoPositionAccuracy = accuracy,
        magneticHeading = heading,
        magneticHeadingAccuracy = headingAccuracy,
    };

    /// <summary>A head refreshed once, so its smoothed readings are its raw ones.</summary>
    public static SmoothedAnchor Head(Vector3 arPosition, Vector3 arForward, Vector2 geo, float accuracy = 5, float heading = 0, float headingAccuracy = 1)
    {
        var head = new SmoothedAnchor();
        head.Refresh(arPosition, arForward, new GeoReading(geo, accuracy, heading, headingAccuracy), 1, 0);
        return head;
    }
}
