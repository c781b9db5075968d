using Velmor.Platform.Location;

namespace Velmor.Widgets.Map;

/// <summary>
/// Where the player's marker is shown: it glides from where it was to each new fix instead of jumping once a
/// second, and jumps only when the fix is far away (a teleport, not a walk).
/// </summary>
internal sealed class PlayerGlide
{
    public const double GlideSeconds = 0.8;
    private const double JumpMetres = 250;

    private GeoPoint from;
    private GeoPoint to;
    private double startedAt;
    private double? fixTime;

    public GeoPoint? Shown { get; private set; }

    public GeoPoint? Update(LocationFix? fix, double now)
    {
        if (fix is not { } latest)
        {
            (Shown, fixTime) = (null, null);
            return null;
        }

        if (fixTime != latest.Timestamp)
        {
            fixTime = latest.Timestamp;
            from = Shown ?? latest.Point;
            to = latest.Point;
            startedAt = now;
            var (north, east) = from.MetresTo(to);
            if (Math.Sqrt((north * north) + (east * east)) > JumpMetres)
            {
                from = to;
            }
        }

        var t = Math.Clamp((now - startedAt) / GlideSeconds, 0, 1);
        Shown = from.Lerp(to, t * t * (3 - (2 * t)));
        return Shown;
    }

    /// <summary>Shows the marker at <paramref name="point"/> until the next fix, as after the dot was dropped there.</summary>
    public void SnapTo(GeoPoint point)
    {
        (from, to, Shown) = (point, point, point);
    }
}
