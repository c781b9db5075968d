/*
 * Checks the whole path from a still camera frame to a picture drawn on the screen, by comparing
 * two sets of four screen corners. One placement, Truth, draws the target into the frame and also
 * gives the homography that says where its corners must be. The other set comes from the renderer
 * that Content finds, projected through the level's AR camera. The camera feed and the target
 * database must be in place before the level is entered.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Ar;
using Velmor.Game.Tests.Level;
using Velmor.Game.Tests.Recognition;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.CameraTracking;
using Velmor.Platform.Ar.Targets;
using Velmor.Platform.Camera;
using Velmor.Testing;

namespace Velmor.Game.Tests.Ar;

/// <summary>A level's image target seen through a real camera: its picture is laid where the camera shows the target.</summary>
[Collection(Camera.CameraProcesses.Name)]
public sealed class CameraArLevelTests
{
    private static readonly TargetPlacement Truth = new(1.3f, -20f, 6f, -0.08f, 0.04f);

    [Fact]
    public async Task The_levels_picture_is_laid_over_the_target_where_the_camera_shows_it()
    {
        var target = DemoTargetPicture.Target;
        using var camera = new StillCameraFeed();
        camera.Show(DemoTargetPicture.Frame(Truth));
        using var world = new LevelWorld();
        world.AddLevel();
        // The second level added is the one that teamLevel: 1 enters.
        var level = world.AddLevel(l => l[Wire.WireFields.HasArTarget] = 1);

        // A picture as wide as the target and as tall, in the target's units of its width.
        world.AddTargetItem(level, target.Name, 0, 0, pictureWidth: 1000, pictureHeight: (int)MathF.Round(1000 * target.HeightMetres / target.WidthMetres));
        world.AddTargetDatabase((target.Name, target.WidthMetres, target.HeightMetres, new TargetFiles(DemoTargetPicture.Png, DemoTargetPicture.Features())));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: phone => phone.Host.Services.Add(new ArCameraFeed(camera)));
        using var inside = game.Enter();
        LevelGames.Level.OnClickCamera();

        // Content() gives null until the target is tracked and its item exists, and the pattern
        // counts null as not yet.
        game.RunUntil(() => Content() is { Enabled: true }, "the level's picture laid on the target", realSeconds: 30);

        var arCamera = LevelGames.Level.ArCamera!;
        var view = arCamera.ViewRect;
        // The view may show only part of the frame, so a frame point is moved by the shown part's
        // corner, scaled, then moved by the view's corner. With shown.X 100, scale 0.5 and view.X
        // 0, frame x 300 lands at screen x 100.
        var shown = CameraFraming.Shown(PosterStreet.FrameWidth, PosterStreet.FrameHeight, view.Width, view.Height);
        var scale = view.Width / shown.Width;
        var truth = target.Picture is { } picture
            ? Truth.Homography(PosterStreet.Lens, target.WidthMetres, target.HeightMetres, picture.Width, picture.Height)
            : throw new InvalidOperationException("the demo target has no picture");
        var contentToWorld = Content()!.Object.Transform.LocalToWorld;
        // The quad's corners by the picture's: top-left, top-right, bottom-right, bottom-left.
        const float H = PictureQuad.Side / 2;
        // The picture's left is at +x and its top at -z, because ContentLayout turns the quad half
        // round about y.
        var laid = new[] { new Vector3(H, 0, -H), new Vector3(-H, 0, -H), new Vector3(-H, 0, H), new Vector3(H, 0, H) }
            .Select(corner => arCamera.WorldToScreenPoint(Vector3.Transform(corner, contentToWorld))!.Value)
            .ToArray();
        var frameCorners = new[] { new Vector2(0, 0), new Vector2(target.Picture.Width, 0), new Vector2(target.Picture.Width, target.Picture.Height), new Vector2(0, target.Picture.Height) }
            .Select(p => truth.Map(p))
            .Select(p => new Vector2(view.X + ((p.X - shown.X) * scale), view.Y + ((p.Y - shown.Y) * scale)))
            .ToArray();

        // The picture's top-left lies on the target's top-left and so on round, within a few hundredths of its size.
        var tolerance = 0.03f * Vector2.Distance(frameCorners[0], frameCorners[2]);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(frameCorners[i], laid[i]) <= tolerance, $"corner {i}: the target at {frameCorners[i]}, the picture at {laid[i]}");
        }
    }

    /// <summary>
    /// Looks at the first trackable alone, and includes inactive objects so that an item not yet
    /// shown is found too.
    /// </summary>
    private static MeshRenderer? Content() =>
        ArEngine.For(LevelGames.Level.Host).ObjectTracker.Trackables is [var trackable, ..]
            ? trackable.Object.GetComponentInChildren<ARItem>(includeInactive: true)?.Object.GetComponent<MeshRenderer>()
            : null;
}
