/*
 * Turns the observer's votes, anchors and placed objects into text fragments, which GeoArObserver
 * appends to its debug label after the location status. Each fragment brings its own leading line
 * break, so callers join them without separators. Nothing is stored here, and the anchors passed
 * in are only read.
 */
using System.Globalization;
using System.Numerics;

namespace Velmor.GeoAr;

/// <summary>The lines of the observer's diagnostic text, in the overlay label's rich-text mark-up; numbers in the invariant culture.</summary>
public static class GeoArDiagnostics
{
    public const string StaleFix = "\nDon't have fresh location reading yet";
    public const string HeadNotValid = "\nHead is not valid";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The angle is cut toward zero, not rounded: -0.5 rad is -28.6 degrees and shows as -28.
    /// </summary>
    public static string Votes(Vector2 heading, Vector2 position, float targetRadians) =>
        "\nHeading Offset = " + Format(heading)
        + "\nPosition Offset = " + Format(position)
        + "\nOffset = " + ((int)(targetRadians * VectorMath.RadiansToDegrees)).ToString(Invariant);

    public static string Location(string name, float arDistance, float geoDistance) =>
        string.Format(Invariant, "\n{0} = <color=#66f>{1:0.0}u</color> / <color=lime>{2:0.0}m</color>", name, arDistance, geoDistance);

    /// <summary>
    /// The cast drops the fraction of the radius, so 4.9 shows as 4, while Tail prints its radius
    /// uncut.
    /// </summary>
    public static string Head(Anchor head) =>
        string.Format(Invariant, "\nHead: {0:0.00000}, {1:0.00000} @ {2}", head.geoPosition.GetLatitude(), head.geoPosition.GetLongitude(), (int)head.geoPositionAccuracy);

    /// <summary>
    /// The index is the place in the tail's current order, so an anchor's number can change after a
    /// re-sort.
    /// </summary>
    public static string Tail(int index, Anchor anchor, float distanceToHead) =>
        string.Format(
            Invariant,
            "\n<color={0}>Tail {1}: {2:0.00000}, {3:0.00000} @ {4}</color> / <color=lime>{5:0.0}m</color>",
            "yellow",
            index,
            anchor.geoPosition.GetLatitude(),
            anchor.geoPosition.GetLongitude(),
            anchor.geoPositionAccuracy,
            distanceToHead);

    /// <summary>
    /// One decimal hides small votes: a lone heading vote, at most 0.01 long, shows as zeros.
    /// </summary>
    private static string Format(Vector2 v) => string.Format(Invariant, "({0}, {1})", v.X.ToString("F1", Invariant), v.Y.ToString("F1", Invariant));
}
