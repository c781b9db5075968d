/*
 * Checks the wrappers that put faults on simulated location and compass readings, and the replay
 * of a recorded track as live sensors. Two helpers build a new simulated sensor, wrap it with the
 * settings under test and collect what comes out, on a clock they advance by hand. As no real time
 * is involved, the same settings can be run twice and compared value by value.
 */
using Velmor.GeoAr;
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.GeoAr;

public sealed class SensorFaultTests
{
    private static readonly GeoPoint Start = new(46.05, 14.5);

    [Fact]
    public void Faulty_sensors_repeat_with_their_seed_and_differ_with_another()
    {
        // Every call of Fixes builds a new wrapper, so the random sequence starts again from the
        // seed and two lists can match element by element.
        var settings = new GpsFaultSettings(NoiseMetres: 5, JumpsPerMinute: 6, AccuracySwingMetres: 10, Seed: 7);
        Assert.Equal(Fixes(settings), Fixes(settings));
        Assert.NotEqual(Fixes(settings), Fixes(settings with { Seed = 8 }));

        var compass = new CompassFaultSettings(BiasDegrees: 20, NoiseDegrees: 15, Seed: 7);
        Assert.Equal(Headings(compass), Headings(compass));
        Assert.NotEqual(Headings(compass), Headings(compass with { Seed = 8 }));
    }

    [Fact]
    public void Without_faults_the_sensors_say_what_the_wrapped_ones_say()
    {
        var clean = Fixes(new GpsFaultSettings());
        Assert.All(clean.Select((fix, i) => (fix, i)), p => Assert.Equal((Start.Latitude, Start.Longitude, 5.0), (p.fix.Latitude, p.fix.Longitude, p.fix.HorizontalAccuracyMetres)));
        // The simulated walker turned by 350 degrees reports an accuracy of 5, which is also the
        // unbiased baseline for the bias cases below.
        Assert.All(Headings(new CompassFaultSettings()), reading => Assert.Equal(new CompassReading(350, 5), reading));
    }

    [Theory]
    [InlineData(20, true, 10, 5)] // 350 + 20 wraps past north
    [InlineData(-20, false, 330, 0)] // no accuracy report at all
    public void A_compass_bias_shifts_every_heading_and_the_accuracy_report_can_be_missing(double bias, bool reports, double heading, double accuracy)
    {
        Assert.All(Headings(new CompassFaultSettings(BiasDegrees: bias, ReportsAccuracy: reports)), reading =>
        {
            Assert.Equal(heading, reading.TrueHeading, 6);
            Assert.Equal(accuracy, reading.AccuracyDegrees);
        });
    }

    [Fact]
    public void The_compass_noise_has_the_spread_it_was_given()
    {
        // Errors are signed differences along the shorter arc, so a reading of 5 against the true
        // 350 counts as 15 and not as -345. The noise is correlated over half a second and
        // readings are a quarter second apart, so neighbours are not independent; the long run and
        // the band of 13 to 17 around 15 allow for that.
        var errors = Headings(new CompassFaultSettings(NoiseDegrees: 15, NoiseCorrelationSeconds: 0.5), count: 20_000).Select(r => VectorMath.DeltaAngle(350, (float)r.TrueHeading)).ToList();
        var spread = Math.Sqrt(errors.Average(e => e * e));
        Assert.InRange(spread, 13, 17);
    }

    [Fact]
    public void Jumps_go_tens_of_metres_without_the_accuracy_owning_up_and_the_accuracy_swings_within_its_range()
    {
        var fixes = Fixes(new GpsFaultSettings(JumpsPerMinute: 10, JumpMetres: 30, AccuracySwingMetres: 10, AccuracySwingSeconds: 30), count: 600);
        var offsets = fixes.Select(f => Distance(Start.MetresTo(f.Point))).ToList();
        Assert.Contains(offsets, metres => metres >= 15);
        // Without noise, a fix is either exactly on the start or displaced by half to one and a
        // half times JumpMetres: 15 to 45 m for 30, with 0.01 for rounding. Offsets are measured
        // from the start, so jumps must not add up.
        Assert.All(offsets, metres => Assert.True(metres is 0 or (>= 15 and <= 45.01), $"{metres} m"));
        // The swing only ever worsens the base accuracy of 5 m, by up to 10 m. The 600 fixes span
        // 600 s, long enough against a 30 s swing to come close to both ends.
        Assert.All(fixes, f => Assert.InRange(f.HorizontalAccuracyMetres, 5, 15.0001));
        Assert.True(fixes.Max(f => f.HorizontalAccuracyMetres) > 14.9 && fixes.Min(f => f.HorizontalAccuracyMetres) < 5.1);
    }

    [Fact]
    public void A_replayed_track_plays_its_fixes_and_headings_at_their_times()
    {
        var track = new Track(new Track.Settings());
        track.AddSnapshot(new Track.Snapshot { time = 10, geoPosition = new(46.05f, 14.5f), geoPositionAccuracy = 4, magneticHeading = 30, magneticHeadingAccuracy = 8 });
        track.AddSnapshot(new Track.Snapshot { time = 12, geoPosition = new(46.06f, 14.5f), geoPositionAccuracy = 9, magneticHeading = 40, magneticHeadingAccuracy = 60 });
        var now = 100.0;
        var sensors = new RecordedSensors(TrackReplay.Samples(track), () => now);
        var fixes = new List<LocationFix>();
        // Subscribed before Start so that the first fix cannot be missed.
        sensors.FixChanged += fixes.Add;

        sensors.Start();
        sensors.Update(now);
        Assert.Equal(new CompassReading(30, 8), sensors.Reading);
        // Track times are shifted so that the first sample plays at the start: 10 becomes 100 and
        // 12 becomes 102. At 101.9 the second fix is therefore not yet due.
        now = 101.9;
        sensors.Update(now);
        Assert.Single(fixes);
        now = 102;
        sensors.Update(now);

        Assert.Equal([(46.05f, 4.0), (46.06f, 9.0)], fixes.Select(f => ((float)f.Latitude, f.HorizontalAccuracyMetres)));
        Assert.Equal(102, fixes[1].Timestamp);
        Assert.Equal(new CompassReading(40, 60), sensors.Reading);
        Assert.True(sensors.Finished);
    }

    private static double Distance((double North, double East) metres) => Math.Sqrt((metres.North * metres.North) + (metres.East * metres.East));

    private static List<LocationFix> Fixes(GpsFaultSettings settings, int count = 30)
    {
        var now = 0.0;
        var receiver = new SimulatedLocation(() => now, Start);
        var faulty = new FaultyLocation(receiver, settings);
        var fixes = new List<LocationFix>();
        faulty.FixChanged += fixes.Add;
        faulty.Start();
        for (var i = 0; i < count; i++)
        {
            // The clean receiver is driven, but fixes are collected from the wrapper, which passes
            // them on with its faults.
            receiver.Update(now);
            now += 1;
        }

        return fixes;
    }

    private static List<CompassReading> Headings(CompassFaultSettings settings, int count = 50)
    {
        var now = 0.0;
        var walker = new SimulatedLocation(() => now, Start);
        walker.TurnBy(350);
        walker.Start();
        // The walker is updated just once, so the heading beneath stays at 350 and later
        // differences come from the faulty compass and its clock alone.
        walker.Update(now);
        var compass = new FaultyCompass(new LocationCompass(walker), () => now, settings);
        var readings = new List<CompassReading>();
        for (var i = 0; i < count; i++)
        {
            readings.Add(compass.Reading!.Value);
            now += 0.25;
        }

        return readings;
    }
}
