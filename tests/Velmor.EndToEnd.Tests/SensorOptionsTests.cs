/*
 * Checks how DesktopOptions.Parse turns sensor arguments into GPS and compass fault settings, a
 * recording switch and a list of readings to replay. The fault rows compare whole settings
 * objects, while the refusal rows check the start of the FormatException's message. The replay
 * tests save a Track with TrackFile into a temporary folder and let Parse read it back.
 */
using System.Numerics;
using Velmor.Desktop;
using Velmor.GeoAr;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

public sealed class SensorOptionsTests
{
    /// <summary>
    /// Each row gives the arguments and the settings expected for the GPS and the compass, where
    /// null means no fault was asked for. Expected objects name only the values set, so a row also
    /// fails if Parse changes one of the others from its default.
    /// </summary>
    public static TheoryData<string[], GpsFaultSettings?, CompassFaultSettings?> Faults => new()
    {
        { [], null, null },
        { ["--gps-noise", "5"], new GpsFaultSettings(NoiseMetres: 5), null },
        { ["--gps-jumps", "1.5", "--gps-accuracy-swing", "8"], new GpsFaultSettings(JumpsPerMinute: 1.5, AccuracySwingMetres: 8), null },
        { ["--compass-bias", "-20", "--compass-noise", "10"], null, new CompassFaultSettings(BiasDegrees: -20, NoiseDegrees: 10) },
        { ["--no-compass-accuracy"], null, new CompassFaultSettings(ReportsAccuracy: false) },
        // The seed may come first and goes to every fault asked for.
        { ["--sensor-seed", "7", "--gps-noise", "3", "--compass-bias", "15"], new GpsFaultSettings(NoiseMetres: 3, Seed: 7), new CompassFaultSettings(BiasDegrees: 15, Seed: 7) },
        { ["--compass-noise", "4", "--sensor-seed", "-2"], null, new CompassFaultSettings(NoiseDegrees: 4, Seed: -2) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_fault_options_make_the_receivers_and_the_compasss_faults(string[] args, GpsFaultSettings? gps, CompassFaultSettings? compass)
    {
        var sensors = DesktopOptions.Parse(args).Sensors;

        Assert.Equal(gps, sensors.GpsFaults);
        Assert.Equal(compass, sensors.CompassFaults);
        // Asking for faults must switch on neither recording nor replay.
        Assert.False(sensors.RecordTrack);
        Assert.Null(sensors.Replay);
    }

    /// <summary>
    /// The rows cover wrong signs, a bias outside -180 to 180, words, a fraction for the seed and a
    /// missing value. "Infinity" is refused although .NET can parse it as a double, and a seed
    /// alone is refused because there is no fault to apply it to.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gps-noise", "-1" }, "--gps-noise takes metres, not \"-1\"")]
    [InlineData(new[] { "--gps-jumps", "often" }, "--gps-jumps takes jumps a minute, not \"often\"")]
    [InlineData(new[] { "--gps-accuracy-swing", "Infinity" }, "--gps-accuracy-swing takes metres, not \"Infinity\"")]
    [InlineData(new[] { "--compass-bias", "200" }, "--compass-bias takes degrees from -180 to 180, not \"200\"")]
    [InlineData(new[] { "--compass-noise", "-3" }, "--compass-noise takes degrees, not \"-3\"")]
    [InlineData(new[] { "--sensor-seed", "1.5", "--gps-noise", "1" }, "--sensor-seed takes a whole number, not \"1.5\"")]
    [InlineData(new[] { "--sensor-seed", "3" }, "--sensor-seed goes with a receiver or compass fault")]
    [InlineData(new[] { "--compass-bias" }, "--compass-bias needs a value")]
    [InlineData(new[] { "--replay-track", "/nowhere/gart_1.json" }, "--replay-track /nowhere/gart_1.json: cannot be read")]
    public void A_bad_sensor_option_is_refused_with_what_it_takes(string[] args, string message)
    {
        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        // Comparing only the beginning leaves room for details after the fixed text, such as why a
        // file could not be read.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_is_asked_for_and_a_replayed_track_is_read_into_readings_when_the_options_are()
    {
        using var folder = new TestFolder();
        var path = Path.Combine(folder.Path, "gart_1.json");
        var track = new Track(new Track.Settings());
        track.AddSnapshot(Snapshot(10, new Vector2(40.1f, -3.2f), 30));
        track.AddSnapshot(Snapshot(12.5f, new Vector2(40.2f, -3.3f), 45));
        TrackFile.Save(track, path);

        var sensors = DesktopOptions.Parse(["--record-track", "--replay-track", path]).Sensors;

        Assert.True(sensors.RecordTrack);
        // Readings are timed from the first snapshot: 10 and 12.5 become 0 and 2.5.
        Assert.Equal([0, 2.5], sensors.Replay!.Select(s => s.Seconds));
        // The snapshot's magnetic heading is what the replayed compass gives as its true heading.
        Assert.Equal(45, sensors.Replay![1].Compass.TrueHeading);
        // The track stores floats, and 40.2f widened to double is not 40.2, so both sides are
        // compared as floats. The vector's first component is the latitude.
        Assert.Equal((float)40.2, (float)sensors.Replay[1].Point.Latitude);
    }

    [Fact]
    public void A_replayed_track_without_snapshots_is_refused()
    {
        using var folder = new TestFolder();
        var path = Path.Combine(folder.Path, "gart_2.json");
        // The file itself is readable, so the refusal must come from its having no snapshots and
        // not from a failed read.
        TrackFile.Save(new Track(new Track.Settings()), path);

        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--replay-track", path]));

        Assert.Equal($"--replay-track {path}: the track has no snapshots to play", error.Message);
    }

    /// <summary>
    /// Fills in fixed accuracies, which the tests do not look at; only time, place and heading
    /// vary.
    /// </summary>
    private static Track.Snapshot Snapshot(float time, Vector2 where, float heading) =>
        new() { time = time, geoPosition = where, geoPositionAccuracy = 5, magneticHeading = heading, magneticHeadingAccuracy = 10 };
}
