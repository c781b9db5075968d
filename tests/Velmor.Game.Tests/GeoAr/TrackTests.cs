/*
 * Checks recorded tracks from their JSON text and parse errors to the bounds and weights used in a
 * replay, the file name and the files a recording observer writes. The file tests use an
 * ObserverRig: they start the service, feed fixes frame by frame and then disable the observer,
 * which is what triggers the writing. Bounds are read only after WarmUp, which is called again
 * once points have been added.
 */
using System.Numerics;
using Velmor.GeoAr;

namespace Velmor.Game.Tests.GeoAr;

public sealed class TrackTests
{
    [Fact]
    public void A_track_reads_back_as_it_was_written()
    {
        var track = new Track(new Track.Settings { time = 1.5f, timestamp = 1_700_000_000, desiredAccuracy = 1, headingWeight = 0.01f, positionSmoothSpeed = 0.0007f });
        track.anchors.Add(new Track.Anchor { startTime = 2, finishTime = 3.25f, arPosition = new Vector3(1, 2, 3), arForward = Vector3.UnitZ, geoPosition = new Vector2(46.05123f, 14.50987f), geoPositionAccuracy = 4.5f, magneticHeading = 359.9f, magneticHeadingAccuracy = 60 });
        track.AddSnapshot(new Track.Snapshot
        {
            time = 2.5f,
            geoPosition = new Vector2(46.05f, 14.5f),
            smoothedGeoPosition = new Vector2(46.04999f, 14.50001f),
            headingOffset = new Vector2(-0.1f, 0.3f),
            positionOffset = new Vector2(1e-7f, -2.5f),
            locations = [new Track.Location { geoPosition = new Vector2(46.06f, 14.51f), heading = 90, arPosition = new Vector3(-5, 1.5f, 100), arForward = Vector3.UnitX }],
        });

        var json = TrackFile.ToJson(track);
        var read = TrackFile.Parse(json);

        // Writing the parsed track again compares all written fields at once; the asserts after it
        // pin single values, among them one small enough to need an exponent.
        Assert.Equal(json, TrackFile.ToJson(read));
        Assert.Equal(46.05123f, read.anchors[0].geoPosition.X);
        Assert.Equal(1e-7f, read.snapshots[0].positionOffset.X);
        Assert.Equal(new Vector3(-5, 1.5f, 100), read.snapshots[0].locations[0].arPosition);
        Assert.StartsWith("{\"settings\":{\"time\":1.5,\"timestamp\":1700000000,", json, StringComparison.Ordinal);
        // The bounds are part of the file and still zero here although the track has points,
        // because WarmUp has not been called.
        Assert.Contains("\"MinCoord\":{\"x\":0,\"y\":0},\"MaxCoord\":{\"x\":0,\"y\":0}}", json, StringComparison.Ordinal);
        Assert.Contains("\"arPosition\":{\"x\":1,\"y\":2,\"z\":3}", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: text cut off in the middle, settings missing, settings null, a coordinate without
    /// its y, text in place of a number, an array in place of the object, and empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"settings\":{\"time\":1,\"timestamp\":5},\"snapshots\":[{\"time\":1,\"arPosition\":{\"x\":1,", "end of data")]
    [InlineData("{}", "settings")]
    [InlineData("{\"settings\":null,\"snapshots\":[],\"anchors\":[]}", "settings")]
    [InlineData("{\"settings\":{},\"snapshots\":[],\"anchors\":[{\"geoPosition\":{\"x\":46}}]}", "\"y\"")]
    [InlineData("{\"settings\":{},\"snapshots\":[],\"anchors\":[{\"startTime\":\"soon\"}]}", "startTime")]
    [InlineData("[1, 2]", "Track")]
    [InlineData("", "does not contain any JSON")]
    public void A_damaged_track_gives_a_clear_error_and_nothing_half_read(string json, string reason)
    {
        var error = Assert.Throws<TrackFormatException>(() => TrackFile.Parse(json, "gart_5.json"));
        // The name passed to Parse leads the message, so a reader can tell which file is damaged.
        Assert.StartsWith("gart_5.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bounds_times_and_weights_for_a_replay()
    {
        var track = new Track(new Track.Settings());
        // A track without snapshots has a time range of zero and does not throw.
        Assert.Equal((0f, 0f), (track.MinTime, track.MaxTime));
        track.anchors.Add(new Track.Anchor { geoPosition = new Vector2(45, 7) });
        track.WarmUp();
        Assert.Equal((new Vector2(45, 7), new Vector2(45, 7)), (track.MinCoord, track.MaxCoord));

        track.AddSnapshot(new Track.Snapshot { time = 3, geoPosition = new Vector2(44, 8), smoothedGeoPosition = new Vector2(45.5f, 7) });
        track.AddSnapshot(new Track.Snapshot { time = 4, geoPosition = new Vector2(45, 7), smoothedGeoPosition = new Vector2(45, 7), locations = [new Track.Location { geoPosition = new Vector2(45, 6.5f) }] });
        track.WarmUp();
        // Each bound comes from a different source: latitude 44 and longitude 8 from a raw
        // position, 45.5 from a smoothed one and 6.5 from a location inside a snapshot. A point
        // left out of WarmUp would shrink the box.
        Assert.Equal((new Vector2(44, 6.5f), new Vector2(45.5f, 8)), (track.MinCoord, track.MaxCoord));
        // Times come from the snapshots; the anchor's start time of 0 does not pull the minimum
        // down.
        Assert.Equal((3f, 4f), (track.MinTime, track.MaxTime));
    }

    // Radii of 0 give a geo angle of 0, taken as 0.01: (1 / 0.01 + 1 / (2 x 10)) / (1 + 10 x 0.1) = 50.025.
    // The head's own point gives an undefined angle, which counts as 0.01 too.
    [Theory]
    [InlineData(46.001f, 50.025f)]
    [InlineData(46f, 50.025f)]
    public void Anchor_weights_floor_the_geo_angle_at_a_hundredth_of_a_degree(float headLatitude, float weight)
    {
        var anchor = new Track.Anchor { startTime = 2, geoPosition = new Vector2(46, 14), geoPositionAccuracy = 0, magneticHeadingAccuracy = 10 };
        // The anchor's age is 12 - 2 = 10, which with the factor 0.1 makes the divisor 2. The
        // heading accuracy of 10 supplies the 1 / 20 in the sum.
        Assert.Equal(weight, anchor.GetWeight(12, new Vector2(headLatitude, 14), 0, 1, 1, 0.1f), 3);
    }

    [Fact]
    public void A_recording_is_named_after_the_whole_second_it_started_in()
    {
        // The cast to long cuts off the 0.9 and does not round up, so the name keeps the second in
        // which the recording began.
        var settings = new Track.Settings { timestamp = (long)Timestamp.ToTimeStamp(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc).AddSeconds(0.9)) };
        Assert.Equal("gart_1714557600.json", TrackFile.NameOf(new Track(settings)));
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), Timestamp.ToUtcDateTime(1_714_557_600));
    }

    [Fact]
    public void Disabling_a_recording_observer_writes_its_track_once_with_the_anchors_and_paced_snapshots()
    {
        using var rig = new ObserverRig(recordTrack: true);
        rig.StartService();
        // 90 frames of 1/60 s make 1.5 s, enough for more than one snapshot. Each fix lies about
        // 2.2 m north of the one before.
        for (var i = 0; i < 90; i++)
        {
            rig.FrameAt(46.05 + (i * 0.00002), 14.5);
        }

        // The name is read while the observer still holds its track, since disabling it lets go of
        // the track.
        var name = TrackFile.NameOf(rig.Observer.Track!);
        rig.Phone.Do(() => rig.Observer.Enabled = false);
        // Destroying the object after disabling the observer must not save or stop again; the
        // single file and the one stop below check that.
        rig.Phone.Do(() => rig.Observer.Object.Destroy());
        rig.Phone.Frame();

        var file = Assert.Single(Directory.GetFiles(rig.Phone.Host.Paths.PersistentDataFolder, "gart_*"));
        Assert.Equal(name, Path.GetFileName(file));
        Assert.Equal(1, rig.Sensors.Stops);
        var track = TrackFile.Load(file);
        Assert.Equal(0.01f, track.settings.headingWeight);
        Assert.NotEmpty(track.anchors);
        // Disabling does not close the anchor in use, so the last one is written with a finish
        // time of 0.
        Assert.Equal(0, track.anchors[^1].finishTime);
        var times = track.snapshots.Select(s => s.time).ToList();
        // Snapshots come on the first frame (1/60 s) past half a second after the one before.
        Assert.InRange(times[0], 0.5f, 0.52f);
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.5f, 0.52f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_track_that_cannot_be_written_is_logged_and_the_game_goes_on(bool folderGone)
    {
        using var rig = new ObserverRig(recordTrack: true);
        rig.StartService();
        rig.FrameAt(46.05, 14.5);
        var data = rig.Phone.Host.Paths.PersistentDataFolder;
        // The write is made to fail in two ways: its folder is gone, or a directory already
        // occupies the name the file should get.
        if (folderGone)
        {
            Directory.Delete(data, recursive: true);
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(data, TrackFile.NameOf(rig.Observer.Track!)));
        }

        rig.Phone.Do(() => rig.Observer.Enabled = false);
        rig.Phone.Frame();

        Assert.Contains(rig.Phone.Logs.Lines, line => line.Contains("could not be written", StringComparison.Ordinal));
        // No temporary file may stay behind after the failure; if the folder does not exist there
        // is nothing to search.
        Assert.Empty(Directory.Exists(data) ? Directory.GetFiles(data, "*.partial") : []);
        // The track is dropped even though it could not be saved.
        Assert.Null(rig.Observer.Track);
    }
}
