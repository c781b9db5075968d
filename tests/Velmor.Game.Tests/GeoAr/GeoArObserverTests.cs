/*
 * Runs GeoArObserver frame by frame on scripted sensors and camera poses. A frame with a fresh fix
 * refreshes the smoothed head, updates the tail of anchors and turns their heading and position
 * votes into SmoothedOffset, the angle between map north and the AR frame's z axis. Placed objects
 * are positioned through that offset once the observer is ready. The tests set sensors and pose
 * first, then run frames, then read the observer, its label or its track.
 */
using System.Numerics;
using Velmor.GeoAr;
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.GeoAr;

public sealed class GeoArObserverTests
{
    private const double Latitude = 46.05;
    private const double Longitude = 14.5;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_stopped_service_is_started_if_the_user_allows_it_and_the_frame_does_nothing_else(bool enabled, int starts)
    {
        using var rig = new ObserverRig();
        rig.Sensors.IsEnabledByUser = enabled;
        rig.Phone.Frame();
        // The label says "Stopped" in both rows; only the number of start calls depends on the
        // user's setting.
        Assert.Equal(starts, rig.Sensors.Starts);
        Assert.Equal("Stopped", rig.Label.Content);
        Assert.Empty(rig.Observer.Tail);
        // Instance is read inside the host's scope, which the rig does not keep entered.
        using var inside = rig.Phone.Enter();
        Assert.Null(GeoArObserver.Instance);
    }

    [Fact]
    public void A_fix_older_than_the_start_of_the_service_takes_no_anchor()
    {
        using var rig = new ObserverRig();
        // Reported before the service starts, so the fix is already there on the first frame but
        // too old to use.
        rig.Sensors.Report(Latitude, Longitude, 5, timestamp: 0);
        rig.StartService();
        rig.Phone.Frame();
        Assert.Equal("Running\nDon't have fresh location reading yet", rig.Label.Content);
        Assert.Empty(rig.Observer.Tail);
        Assert.False(rig.Observer.IsReady);
    }

    [Fact]
    public void The_first_valid_frame_takes_one_anchor_and_the_offset_at_once()
    {
        using var rig = new ObserverRig();
        rig.StartService();
        rig.Look(Vector3.Zero, 30);
        rig.FrameAt(Latitude, Longitude);

        Assert.Single(rig.Observer.Tail);
        Assert.True(rig.Observer.IsReady);
        // Followed at 100 degrees a second it would have got 1.7 degrees in one frame.
        Assert.Equal(30, rig.Observer.SmoothedOffset * VectorMath.RadiansToDegrees, 3);
        // A map heading becomes an AR heading by adding the offset: 0 + 30 = 30.
        Assert.Equal(30, rig.Observer.MapHeading(0), 3);
        using var inside = rig.Phone.Enter();
        Assert.Same(rig.Observer, GeoArObserver.Instance);
    }

    // Heading votes of the head and the one anchor: 2 x 0.01 x (1 - 10/90) x (-sin 30, cos 30) = (-0.0089, 0.0154).
    [Fact]
    public void The_diagnostic_text_shows_the_votes_the_placed_objects_the_head_and_the_tail()
    {
        using var rig = new ObserverRig();
        // 0.0009 degrees of latitude further north is 0.0009 x 111,319.49 = 100.2 m, the distance
        // shown in the label.
        rig.Phone.Do(() => rig.Phone.Scene.CreateObject("Statue").AddComponent(new GeoArLocation { position = new Vector2(46.0509f, 14.5f) }));
        rig.StartService();
        rig.Look(Vector3.Zero, 30);
        rig.FrameAt(Latitude, Longitude);

        // Votes are printed with one decimal, so (-0.0089, 0.0154) reads (-0.0, 0.0) while the
        // offset still comes out as 30. The position vote is zero because the only anchor was
        // copied from the head.
        Assert.Equal(
            "Running"
            + "\nHeading Offset = (-0.0, 0.0)"
            + "\nPosition Offset = (0.0, 0.0)"
            + "\nOffset = 30"
            + "\nStatue = <color=#66f>0.0u</color> / <color=lime>100.2m</color>"
            + "\nHead: 46.05000, 14.50000 @ 5"
            + "\n<color=yellow>Tail 0: 46.05000, 14.50000 @ 5</color> / <color=lime>0.0m</color>",
            rig.Label.Content);
    }

    [Fact]
    public void Standing_still_adds_no_anchor_and_a_better_reading_replaces_the_one_nearby()
    {
        using var rig = new ObserverRig();
        rig.StartService();
        // The same place with the same accuracy is neither far enough away nor better, so nine of
        // the ten frames leave the tail alone.
        for (var i = 0; i < 10; i++)
        {
            rig.FrameAt(Latitude, Longitude, accuracy: 5);
        }

        Assert.Single(rig.Observer.Tail);
        // Now the old anchor's 5 m is worse than the head's 3 m, so it is dropped and one from the
        // head takes its place.
        rig.FrameAt(Latitude, Longitude, accuracy: 3);
        Assert.Equal(3, Assert.Single(rig.Observer.Tail).GeoPositionAccuracy);
    }

    [Fact]
    public void The_tail_keeps_the_20_youngest_and_stamps_the_record_of_the_one_it_drops()
    {
        using var rig = new ObserverRig(recordTrack: true);
        rig.StartService();
        // One step more than the tail can hold, so exactly the first anchor is pushed out.
        for (var i = 0; i < 21; i++)
        {
            // 20 m apart, farther than the two 5 m radii together, so every step takes an anchor.
            rig.Look(new Vector3(0, 0, 20 * i), 0);
            rig.FrameAt(Latitude + (i * 0.00018), Longitude);
        }

        var track = rig.Observer.Track!;
        Assert.Equal(GeoArObserver.MaxAnchors, rig.Observer.Tail.Count);
        // The track keeps the record of the dropped anchor too, which is why it has one more than
        // the tail.
        Assert.Equal(21, track.anchors.Count);
        Assert.True(track.anchors[0].finishTime > 0);
        // A finish time of 0 marks a record whose anchor is still in the tail.
        Assert.All(track.anchors.Skip(1), a => Assert.Equal(0, a.finishTime));
        Assert.DoesNotContain(rig.Observer.Tail, a => a.Snapshot == track.anchors[0]);
    }

    [Fact]
    public void Walking_north_in_an_AR_frame_turned_by_40_degrees_finds_the_turn_from_the_direction_votes()
    {
        using var rig = new ObserverRig();
        rig.Sensors.Reading = new CompassReading(0, 0); // a compass that says north whatever the camera does
        rig.StartService();
        for (var i = 0; i < 5; i++)
        {
            var metres = 20 * i;
            // The fixes go due north while the AR position moves 40 degrees off z: 20 m becomes
            // (12.9, 0, 15.3). With the camera at 0 the compass votes for no turn, so the 40 can
            // come only from the position votes.
            rig.Look(new Vector3(metres * MathF.Sin(40 * VectorMath.DegreesToRadians), 0, metres * MathF.Cos(40 * VectorMath.DegreesToRadians)), 0);
            rig.FrameAt(Latitude + (metres / 111_319.49), Longitude);
            rig.Phone.Step(1); // the smoothed head catches up with the fix
        }

        Assert.Equal(40, rig.Observer.SmoothedOffset * VectorMath.RadiansToDegrees, 1);
    }

    [Fact]
    public void A_placed_object_stays_put_until_the_observer_is_ready_then_stands_at_its_geo_position_and_heading()
    {
        using var rig = new ObserverRig();
        var statue = rig.Phone.Read(() => rig.Phone.Scene.CreateObject("Statue").AddComponent(new GeoArLocation { position = new Vector2(46.05f + (100 / 111_319.49f), 14.5f), heading = 90 }));
        statue.Transform.LocalPosition = new Vector3(7, 7, 7);
        rig.StartService();
        // The service runs but no fix has been reported, so the observer is not ready and the
        // statue must keep its place.
        rig.Phone.Frame();
        Assert.Equal(new Vector3(7, 7, 7), statue.Transform.Position);

        rig.Look(new Vector3(1, 1.5f, 2), 30);
        rig.FrameAt(Latitude, Longitude);
        // A second frame lets the statue be placed with the offset found in the first, whichever
        // of the two components updates earlier.
        rig.Phone.Frame();

        // North lies at 30 degrees in the AR frame, so 100 m north of the camera is (1 + 50, 1.5,
        // 2 + 86.6). The height is the camera's, as a geo position has none.
        var expected = new Vector3(1 + (100 * MathF.Sin(MathF.PI / 6)), 1.5f, 2 + (100 * MathF.Cos(MathF.PI / 6)));
        // A float latitude near 46 moves in steps of about 0.0000038 degrees, or 0.4 m, hence the
        // wide tolerance.
        Assert.True(Vector3.Distance(expected, statue.Transform.Position) < 0.5f, $"at {statue.Transform.Position}");
        var forward = Vector3.Transform(Vector3.UnitZ, statue.Transform.LocalRotation);
        // The statue's map heading of 90 plus the offset of 30.
        Assert.Equal(120, MathF.Atan2(forward.X, forward.Z) * VectorMath.RadiansToDegrees, 2);
        Assert.Equal(new Vector3(1, 1.5f, 2), rig.Observer.MapPosition(rig.Observer.Head.GeoPosition));
    }

    /// <summary>
    /// The expected angles are atan2(-x, y) of the longer sum: (2, 0) beats (0, 1) and gives -90.
    /// In the first row both have length 1, and (0, 1) gives 0. For (0, -1) the negated zero makes
    /// it -180 and not 180.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 0)] // a tie: the position votes win
    [InlineData(2, 0, 0, 1, -90)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, -1, -180)]
    public void The_larger_vote_sum_sets_the_target(float hx, float hy, float px, float py, float degrees)
    {
        Assert.Equal(degrees, GeoArObserver.AlignmentTarget(new Vector2(hx, hy), new Vector2(px, py)) * VectorMath.RadiansToDegrees, 3);
    }
}
