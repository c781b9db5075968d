/*
 * Runs the camera tracker on drawn frames of the demo target, fed from a picture file or from a
 * StillCameraFeed whose picture a test can change. CameraTrackingRig links the feed to the object
 * tracker, and the tests read the outcome from the trackable: its status, its place and the log
 * lines. Truth is the pose the frames are drawn with and so the answer the tracker has to find.
 * Feeds get their picture or their failure before the rig is built, because the rig starts the
 * tracker in its constructor.
 */
using System.Numerics;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar;
using Velmor.Platform.Camera;
using Velmor.Testing;

namespace Velmor.Game.Tests.Recognition;

/// <summary>The camera tracker: the demo target seen through the camera is reported to the object tracker where it stands, and lost when it goes.</summary>
[Collection(Camera.CameraProcesses.Name)]
public sealed class CameraTrackingTests
{
    // Turned away to the camera's right and rolled a little, a little right of and below the view's centre.
    private static readonly TargetPlacement Truth = new(1.4f, 25f, -8f, 0.1f, 0.05f);

    [Fact]
    public void The_target_in_a_picture_file_given_to_the_camera_is_found_in_front_of_the_camera_where_it_stands()
    {
        using var folder = new TestFolder();
        var file = Path.Combine(folder.Path, "wall.png");
        // The file has to exist before the feed is made from its path.
        DemoTargetPicture.SavePng(DemoTargetPicture.Frame(Truth), file);
        using var camera = new FfmpegCameraFeed(CameraSource.Parse(file));
        using var rig = new CameraTrackingRig(camera, DemoTargetPicture.Features());

        rig.RunUntilFound();

        var target = rig.Phone.Read(() => rig.Trackable.Transform);
        // Both are read in one call, so they belong to the same pose.
        var (position, rotation) = rig.Phone.Read(() => (target.LocalPosition, target.LocalRotation));

        // The recogniser's y down the frame is the engine's y up; ahead stays +z.
        AssertNear(new Vector3(Truth.Right, -Truth.Down, Truth.Distance), position, 0.05f);
        // The target's own axes: y points out of its face, z to its top and x along its rows. For
        // 25 degrees of turn the face should point to about (-0.42, 0, -0.91).
        var outOfFace = Vector3.Transform(Vector3.UnitY, rotation);
        var top = Vector3.Transform(Vector3.UnitZ, rotation);
        var across = Vector3.Transform(Vector3.UnitX, rotation);

        // Turned 25 degrees about the vertical, its right edge nearer: the face looks back at the camera and to its left, the top is up.
        AssertNear(new Vector3(-MathF.Sin(25 * MathF.PI / 180), 0, -MathF.Cos(25 * MathF.PI / 180)), outOfFace, 0.06f);
        // The roll of 8 degrees leaves the top's y at about 0.99; the limit allows some 14
        // degrees.
        Assert.True(top.Y > 0.97f, $"the target's top points {top}");
        // Turn and roll together leave about 0.90 of the row's direction along x.
        Assert.True(across.X > 0.85f, $"the target's rows run {across}");
        // The trackable is scaled to the target's width in metres.
        Assert.Equal(DemoTargetPicture.Target.WidthMetres, rig.Phone.Read(() => target.LocalScale.X), 4);
    }

    [Fact]
    public void A_target_that_leaves_the_view_is_lost_and_found_again_when_it_comes_back()
    {
        using var camera = new StillCameraFeed();
        camera.Show(DemoTargetPicture.Frame(Truth));
        using var rig = new CameraTrackingRig(camera, DemoTargetPicture.Features());
        var changes = new List<TrackingStatus>();
        // Listens before the first wait, so that the first finding is recorded as well.
        rig.Phone.Do(() => rig.Trackable.StatusChanged += (_, now) => changes.Add(now));

        rig.RunUntilFound();
        // A frame drawn without the target; the camera itself goes on running.
        camera.Show(DemoTargetPicture.Frame(null));
        rig.Phone.RunUntil(() => !rig.Trackable.CurrentStatus.IsFound(), "the target lost");
        camera.Show(DemoTargetPicture.Frame(Truth));
        rig.RunUntilFound();

        // The whole list is compared, so a flicker or a status reported twice would fail too.
        Assert.Equal([TrackingStatus.Tracked, TrackingStatus.NoPose, TrackingStatus.Tracked], changes);
    }

    [Fact]
    public void Hiding_the_view_loses_the_target_and_stops_the_camera()
    {
        using var camera = new StillCameraFeed();
        camera.Show(DemoTargetPicture.Frame(Truth));
        using var rig = new CameraTrackingRig(camera, DemoTargetPicture.Features());
        rig.RunUntilFound();

        rig.Phone.Do(() => rig.View.SetActive(false));
        // One frame is all the tracker gets to drop the target, stop the feed and clear its latest
        // result.
        rig.Phone.Frame();

        Assert.False(rig.Trackable.CurrentStatus.IsFound());
        Assert.False(camera.IsRunning);
        Assert.Null(rig.Tracking.Latest);
    }

    [Fact]
    public void A_camera_that_cannot_be_opened_is_said_once_and_not_opened_again_while_the_view_shows()
    {
        using var camera = new StillCameraFeed();
        camera.FailWith("no such device");
        using var rig = new CameraTrackingRig(camera, DemoTargetPicture.Features());

        // Half a second of further frames, in which another attempt to open the camera would log
        // the message a second time.
        rig.Phone.Step(0.5);

        Assert.Single(rig.Phone.Logs.Entries, e => e.Text == "Camera tracking: no such device");
        Assert.False(rig.Trackable.CurrentStatus.IsFound());
    }

    [Theory]
    [InlineData("stored", null)]
    [InlineData("missing", "has no stored features; computing them")]
    [InlineData("damaged", "cannot be read")]
    [InlineData("of another picture", "are of another picture; computing them")]
    public void Features_that_cannot_be_used_are_computed_and_the_target_is_found_all_the_same(string stored, string? logged)
    {
        // The last case stores well-formed features computed from a different poster: they can be
        // read but do not belong to this target's picture.
        var features = stored switch
        {
            "stored" => DemoTargetPicture.Features(),
            "missing" => null,
            "damaged" => Damaged(DemoTargetPicture.Features()),
            _ => Platform.Ar.Recognition.TargetFeatures.Compute(PosterStreet.Poster(3)).ToBytes(),
        };
        using var camera = new StillCameraFeed();
        camera.Show(DemoTargetPicture.Frame(Truth));
        using var rig = new CameraTrackingRig(camera, features);

        rig.RunUntilFound();

        // Narrowed to lines that name the target and speak of features, so that other log output
        // cannot disturb the check. Usable stored features must leave no such line.
        var warned = rig.Phone.Logs.Entries.Select(e => e.Text)
            .Where(text => text.Contains(DemoTargetPicture.Target.Name, StringComparison.Ordinal) && text.Contains("features", StringComparison.Ordinal)).ToList();
        if (logged is null)
        {
            Assert.Empty(warned);
        }
        else
        {
            Assert.Contains(warned, text => text.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Works on a copy, so the caller's bytes stay whole. The length is kept, and XOR with a
    /// non-zero value is sure to change the middle byte.
    /// </summary>
    private static byte[] Damaged(byte[] bytes)
    {
        var copy = bytes.ToArray();
        copy[copy.Length / 2] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Measures the straight distance between the two points. For unit directions a tolerance of
    /// 0.06 comes to about 3.4 degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
