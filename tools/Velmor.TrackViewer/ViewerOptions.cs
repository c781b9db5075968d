/*
 * Turns the command line into the paths and optional truth that drive a run. Parse first collects
 * the raw texts, then checks which are present, and only then converts the truth numbers.
 */
using System.Globalization;
using System.Numerics;

namespace Velmor.TrackViewer;

/// <summary>What a simulated walk knows and a phone does not: the AR frame's yaw from north and the geo point at its origin.</summary>
public readonly record struct WalkTruth(double FrameYawDegrees, Vector2 Origin);

public sealed record ViewerOptions(string TrackPath, string OutFolder, WalkTruth? Truth)
{
    public static ViewerOptions? Parse(string[] args)
    {
        string? track = null, output = null, yaw = null, origin = null;
        for (var i = 0; i < args.Length; i++)
        {
            // An option in last place has no value, so its guard fails and it ends in default, as
            // do unknown options and a second path.
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--truth-yaw" when i + 1 < args.Length:
                    yaw = args[++i];
                    break;
                case "--truth-origin" when i + 1 < args.Length:
                    origin = args[++i];
                    break;
                case var path when !path.StartsWith("--", StringComparison.Ordinal) && track is null:
                    track = path;
                    break;
                default:
                    return null;
            }
        }

        // Yaw and origin come together or not at all, so origin can't be null below once yaw is
        // set.
        if (track is null || output is null || (yaw is null) != (origin is null))
        {
            return null;
        }

        return new ViewerOptions(track, output, yaw is null ? null : ParseTruth(yaw, origin!));
    }

    /// <summary>
    /// Latitude goes into X and longitude into Y, the order LocalMetres reads: "48.5,9.25" becomes
    /// (48.5, 9.25).
    /// </summary>
    private static WalkTruth? ParseTruth(string yaw, string origin)
    {
        var parts = origin.Split(',');
        return parts.Length == 2 && Number(yaw) is { } degrees && Number(parts[0]) is { } latitude && Number(parts[1]) is { } longitude
            ? new WalkTruth(degrees, new Vector2((float)latitude, (float)longitude))
            : null;
    }

    /// <summary>
    /// The invariant culture fixes the point as decimal sign, since the comma already separates
    /// latitude from longitude.
    /// </summary>
    private static double? Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
