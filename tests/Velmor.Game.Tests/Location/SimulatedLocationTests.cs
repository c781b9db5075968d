/*
 * Checks the simulated location service: movement, compass, timing of fixes, noise, and the states
 * it passes through. Time is under the tests' control, through the now field that the service
 * reads as its clock and the time passed to Update, which is what publishes fixes. Most tests
 * begin with Running, which gives a started service with its first fix, or Fixes, which collects a
 * series. Position changes at once when the walker moves, but LastFix follows only at a later
 * update.
 */
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.Location;

public sealed class SimulatedLocationTests
{
    private static readonly GeoPoint Start = new(46.0500, 14.5000);
    /// <summary>
    /// The services capture this field through a lambda, so assigning it moves their clock. Set it
    /// before the call that should see the new time.
    /// </summary>
    private double now;

    /// <summary>
    /// Heading 0 is north and 90 is east. At 45 degrees, 100 m splits into 100 × 0.7071 = 70.7107 m
    /// each way.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100, 0)]
    [InlineData(90, 100, 0, 100)]
    [InlineData(180, 50, -50, 0)]
    [InlineData(-90, 20, 0, -20)]
    [InlineData(45, 100, 70.7107, 70.7107)]
    public void Walking_goes_along_the_heading(double turn, double forward, double metresNorth, double metresEast)
    {
        var location = Running();
        location.TurnBy(turn);
        location.Walk(forward);
        var expected = Start.Offset(metresNorth, metresEast);
        Assert.Equal(expected.Latitude, location.Position!.Value.Latitude, 8);
        Assert.Equal(expected.Longitude, location.Position!.Value.Longitude, 8);
    }

    /// <summary>
    /// Turns add up and wrap into one circle: 270 + 180 = 450 reads as 90, and -720 + 10 reads as
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 90.0 }, 90)]
    [InlineData(new[] { -90.0 }, 270)]
    [InlineData(new[] { 270.0, 180.0 }, 90)]
    [InlineData(new[] { -720.0, 10.0 }, 10)]
    public void The_compass_reads_clockwise_degrees_from_north_within_one_turn(double[] turns, double heading)
    {
        var location = Running();
        foreach (var turn in turns)
        {
            location.TurnBy(turn);
        }

        Assert.Equal(heading, location.Heading!.Value, 9);
    }

    [Fact]
    public void Moves_and_a_clicked_point_reach_the_fixes()
    {
        var location = Running();
        location.MoveBy(30, -40);
        // The first fix was at time 0, so the clock must move on a full interval before the move
        // can show in a new fix.
        now = 1;
        location.Update(now);
        Assert.Equal(Start.Offset(30, -40), location.LastFix!.Value.Point);

        location.JumpTo(45.5, 13.25);
        now = 2;
        location.Update(now);
        Assert.Equal(new GeoPoint(45.5, 13.25), location.LastFix!.Value.Point);
    }

    /// <summary>
    /// Fixes are due on a fixed grid and go out on the first frame at or after the due time. With
    /// frames of 0.3 s, the fix due at 1.0 comes at 1.2, yet the next comes at 2.1 and not 2.4, so
    /// lateness does not add up. A 2.5 s frame gives one fix for the due times it skipped.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.1, new[] { 0.0, 1.0, 2.0, 3.0, 4.0 })]
    [InlineData(1.0, 0.3, new[] { 0.0, 1.2, 2.1, 3.0, 4.2 })]
    [InlineData(0.5, 0.25, new[] { 0.0, 0.5, 1.0, 1.5, 2.0, 2.5, 3.0, 3.5, 4.0, 4.5 })]
    [InlineData(1.0, 2.5, new[] { 0.0, 2.5 })]
    public void Fixes_come_at_the_configured_rate_whatever_the_frame_rate(double interval, double frame, double[] fixTimes)
    {
        var location = new SimulatedLocation(() => now, Start, new LocationSimulationSettings(FixIntervalSeconds: interval));
        var published = new List<double>();
        location.FixChanged += fix => published.Add(fix.Timestamp);
        location.Start();
        // The small margin keeps rounding from letting in a frame at 5 s, which would add a fix to
        // the list.
        for (var step = 0; step * frame < 5 - 1e-9; step++)
        {
            // Rounding removes errors such as 3 × 0.1 = 0.30000000000000004, because the published
            // times are compared exactly.
            now = Math.Round(step * frame, 6);
            location.Update(now);
        }

        Assert.Equal(fixTimes, published);
    }

    [Theory]
    [InlineData(4.0, 7)]
    [InlineData(15.0, 123)]
    public void Noise_scatters_fixes_around_the_true_position_by_the_configured_spread(double noise, int seed)
    {
        var settings = new LocationSimulationSettings(AccuracyMetres: 8, NoiseMetres: noise, Seed: seed);
        // With 4000 samples the mean strays by about noise / √4000, or 1.6 % of the noise, so the
        // 10 % limits leave ample room. The fixed seeds make the outcome repeatable.
        var errors = Fixes(settings, 4000).Select(fix => ErrorMetres(fix.Point)).ToList();

        var north = errors.Select(e => e.North).ToList();
        var east = errors.Select(e => e.East).ToList();
        Assert.InRange(north.Average(), -0.1 * noise, 0.1 * noise);
        Assert.InRange(east.Average(), -0.1 * noise, 0.1 * noise);
        Assert.InRange(StandardDeviation(north), 0.9 * noise, 1.1 * noise);
        Assert.InRange(StandardDeviation(east), 0.9 * noise, 1.1 * noise);
        // The reported accuracy is the configured 8 m, whatever the noise is.
        Assert.All(Fixes(settings, 10), fix => Assert.Equal(8, fix.HorizontalAccuracyMetres));
    }

    [Fact]
    public void The_same_seed_repeats_the_same_fixes_and_another_seed_does_not()
    {
        var first = Fixes(new LocationSimulationSettings(NoiseMetres: 5, Seed: 1), 20);
        var again = Fixes(new LocationSimulationSettings(NoiseMetres: 5, Seed: 1), 20);
        var other = Fixes(new LocationSimulationSettings(NoiseMetres: 5, Seed: 2), 20);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Without_noise_every_fix_is_the_true_position()
    {
        Assert.All(Fixes(new LocationSimulationSettings(), 5), fix => Assert.Equal(Start, fix.Point));
    }

    [Fact]
    public void Starting_initializes_then_runs_with_no_fix_until_the_first_fix_delay_has_passed()
    {
        var location = new SimulatedLocation(() => now, Start, new LocationSimulationSettings(FirstFixDelaySeconds: 3));
        // Started at 10 with a delay of 3 s, the service has its first fix due at 13, so the
        // update at 12.9 must still give none.
        now = 10;
        location.Start();
        // Initializing lasts until the first Update, which already reports Running although no fix
        // exists yet.
        Assert.Equal(LocationStatus.Initializing, location.Status);

        foreach (var frame in new[] { 10.0, 11.0, 12.9 })
        {
            location.Update(frame);
            Assert.Equal(LocationStatus.Running, location.Status);
            Assert.Null(location.LastFix);
        }

        location.Update(13);
        Assert.Equal(new LocationFix(Start.Latitude, Start.Longitude, 5, 13), location.LastFix);
    }

    [Fact]
    public void Withheld_fixes_leave_the_service_running_with_no_fix_until_the_flag_is_cleared()
    {
        var location = new SimulatedLocation(() => now, Start) { FixesWithheld = true };
        LocationFix? raised = null;
        location.FixChanged += fix => raised = fix;
        location.Start();
        // The clock field is the loop counter itself, so each update sees the matching time.
        for (now = 0; now < 5; now++)
        {
            location.Update(now);
        }

        Assert.Equal(LocationStatus.Running, location.Status);
        Assert.Null(location.LastFix);
        Assert.Null(raised);

        location.FixesWithheld = false;
        // Clearing the flag publishes nothing by itself; the next update does, stamped with its
        // own time.
        location.Update(5.5);
        Assert.Equal(5.5, location.LastFix!.Value.Timestamp);
        Assert.Equal(location.LastFix, raised);
    }

    [Fact]
    public void Switched_off_by_the_user_the_service_does_not_start_or_report()
    {
        var location = new SimulatedLocation(() => now, Start);
        location.SetEnabledByUser(false);
        // Starting while switched off ends in Failed rather than throwing, and later updates leave
        // it there.
        location.Start();
        location.Update(0);
        location.Update(1);

        Assert.False(location.IsEnabledByUser);
        Assert.Equal(LocationStatus.Failed, location.Status);
        Assert.Null(location.LastFix);
        Assert.Null(location.Heading);
    }

    [Fact]
    public void Switching_off_while_running_fails_the_service_keeping_the_last_fix_and_switching_on_needs_a_new_start()
    {
        var location = Running();
        var lastFix = location.LastFix;
        location.SetEnabledByUser(false);
        location.Update(1);
        Assert.Equal(LocationStatus.Failed, location.Status);
        Assert.Equal(lastFix, location.LastFix);

        // Switching on again only permits a start. The service stays Failed until Start is called,
        // and the next update then brings a new fix.
        location.SetEnabledByUser(true);
        location.Update(2);
        Assert.Equal(LocationStatus.Failed, location.Status);

        location.Start();
        location.Update(3);
        Assert.Equal(LocationStatus.Running, location.Status);
        Assert.Equal(3, location.LastFix!.Value.Timestamp);
    }

    [Fact]
    public void A_stopped_service_reports_nothing_new()
    {
        var location = Running();
        location.Stop();
        // The walker moves after the stop, so a fix still published at 5 s would differ from Start
        // and be caught.
        location.MoveBy(100, 0);
        location.Update(5);
        Assert.Equal(LocationStatus.Stopped, location.Status);
        Assert.Equal(Start, location.LastFix!.Value.Point);
        Assert.Null(location.Heading);
    }

    /// <summary>A started service that has had its first fix at time 0.</summary>
    private SimulatedLocation Running()
    {
        now = 0;
        var location = new SimulatedLocation(() => now, Start);
        location.Start();
        // Start alone gives no fix. This update at time 0 publishes it, which the tests that
        // compare with the last fix rely on.
        location.Update(now);
        return location;
    }

    /// <summary>
    /// Steps exactly one fix interval per update, so with no first-fix delay it returns count
    /// fixes. The clock goes back to 0 because a test may call this several times.
    /// </summary>
    private List<LocationFix> Fixes(LocationSimulationSettings settings, int count)
    {
        now = 0;
        var location = new SimulatedLocation(() => now, Start, settings);
        var fixes = new List<LocationFix>();
        // Subscribed before Start so that the first fix is not missed.
        location.FixChanged += fixes.Add;
        location.Start();
        for (var second = 0; second < count; second++)
        {
            now = second * settings.FixIntervalSeconds;
            location.Update(now);
        }

        return fixes;
    }

    /// <summary>
    /// Turns degrees back into metres from Start, using the longitude scale at Start's latitude,
    /// which is close enough for errors of a few metres.
    /// </summary>
    private static (double North, double East) ErrorMetres(GeoPoint point) =>
        ((point.Latitude - Start.Latitude) * GeoPoint.MetresPerDegree,
         (point.Longitude - Start.Longitude) * GeoPoint.MetresPerDegreeOfLongitude(Start.Latitude));

    /// <summary>
    /// Sample deviation, dividing by n - 1. It needs at least two values: one gives NaN, and an
    /// empty list throws in Average.
    /// </summary>
    private static double StandardDeviation(List<double> values)
    {
        var mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1));
    }
}
