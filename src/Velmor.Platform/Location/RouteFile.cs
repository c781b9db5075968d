using System.Globalization;

namespace Velmor.Platform.Location;

/// <summary>A route file that cannot be read; the message names the line and what is wrong with it.</summary>
public sealed class RouteFormatException(string message) : FormatException(message);

/// <summary>
/// Reads route files. One waypoint per line: "seconds latitude longitude", separated by spaces,
/// tabs or commas, with a decimal point (e.g. "12.5, 46.0512, 14.5060"). Seconds count from the
/// start of the route and must increase; latitude is in [-90, 90], longitude in [-180, 180].
/// Blank lines and lines starting with '#' are ignored.
/// </summary>
public static class RouteFile
{
    private static readonly char[] Separators = [' ', '\t', ','];

    public static LocationRoute Load(string path) => Parse(File.ReadAllText(path));

    public static LocationRoute Parse(string text)
    {
        var waypoints = new List<RouteWaypoint>();
        var lines = text.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var waypoint = ParseWaypoint(line, index + 1);
            if (waypoints.Count > 0 && waypoint.Seconds <= waypoints[^1].Seconds)
            {
                throw new RouteFormatException($"Line {index + 1}: time {Format(waypoint.Seconds)} s is not later than the waypoint before it");
            }

            waypoints.Add(waypoint);
        }

        if (waypoints.Count == 0)
        {
            throw new RouteFormatException("The route has no waypoints");
        }

        return new LocationRoute(waypoints);
    }

    private static RouteWaypoint ParseWaypoint(string line, int number)
    {
        var fields = line.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length != 3)
        {
            throw new RouteFormatException($"Line {number}: expected \"seconds latitude longitude\", found \"{line}\"");
        }

        var seconds = ParseNumber(fields[0], "time", number);
        var latitude = ParseNumber(fields[1], "latitude", number);
        var longitude = ParseNumber(fields[2], "longitude", number);
        if (seconds < 0)
        {
            throw new RouteFormatException($"Line {number}: time {fields[0]} is negative");
        }

        if (Math.Abs(latitude) > 90)
        {
            throw new RouteFormatException($"Line {number}: latitude {fields[1]} is outside -90..90");
        }

        if (Math.Abs(longitude) > 180)
        {
            throw new RouteFormatException($"Line {number}: longitude {fields[2]} is outside -180..180");
        }

        return new RouteWaypoint(seconds, new GeoPoint(latitude, longitude));
    }

    private static double ParseNumber(string field, string name, int number) =>
        double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new RouteFormatException($"Line {number}: {name} \"{field}\" is not a number");

    private static string Format(double value) => value.ToString(CultureInfo.InvariantCulture);
}
