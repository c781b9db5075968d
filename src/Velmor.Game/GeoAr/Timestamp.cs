namespace Velmor.GeoAr;

/// <summary>Seconds since 1970-01-01 00:00:00 UTC, as track files count time.</summary>
public static class Timestamp
{
    public static readonly DateTime EpochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds with fraction; a time not marked as UTC counts as local.</summary>
    public static double ToTimeStamp(DateTime time) =>
        ((time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime()) - EpochStart).TotalSeconds;

    public static DateTime ToUtcDateTime(double timestamp) => EpochStart.AddSeconds(timestamp);

    public static DateTime ToLocalDateTime(double timestamp) => ToUtcDateTime(timestamp).ToLocalTime();
}
