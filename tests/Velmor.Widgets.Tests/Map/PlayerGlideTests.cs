/*
 * Checks how PlayerGlide turns location fixes and the current time into the position shown for the
 * player's marker. A glide keeps state between Update calls, so each test feeds its fixes in time
 * order to a new instance.
 */
using Velmor.Platform.Location;
using Velmor.Widgets.Map;

namespace Velmor.Widgets.Tests.Map;

public sealed class PlayerGlideTests
{
    private static readonly GeoPoint Here = new(46.0512, 14.5060);

    /// <summary>
    /// The fix arrives at time 1 and the glide lasts 0.8: at 1.4 the share is 0.4 / 0.8 = 0.5, and
    /// from 1.8 on it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0)]
    [InlineData(1.4, 0.5)]
    [InlineData(1.8, 1)]
    [InlineData(5.0, 1)]
    public void The_marker_glides_to_a_new_fix_instead_of_jumping(double now, double share)
    {
        var glide = new PlayerGlide();
        var next = Here.Offset(10, 0);
        glide.Update(new LocationFix(Here.Latitude, Here.Longitude, 5, 0), 0);
        glide.Update(new LocationFix(next.Latitude, next.Longitude, 5, 1), 1);

        // The same fix is passed again with a later time, which must carry the glide on and not
        // restart it.
        var shown = glide.Update(new LocationFix(next.Latitude, next.Longitude, 5, 1), now)!.Value;

        Assert.Equal(10 * share, Here.MetresTo(shown).North, 0.01);
    }

    [Fact]
    public void A_far_fix_is_shown_at_once_and_no_fix_shows_no_marker()
    {
        var glide = new PlayerGlide();
        var far = Here.Offset(0, 2000);
        glide.Update(new LocationFix(Here.Latitude, Here.Longitude, 5, 0), 0);

        Assert.Equal(far, glide.Update(new LocationFix(far.Latitude, far.Longitude, 5, 1), 1));
        Assert.Null(glide.Update(null, 2));
    }
}
