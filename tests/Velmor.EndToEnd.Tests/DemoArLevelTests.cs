/*
 * Plays the demo chapter's camera content against a real server, one level or target to a test.
 * InCameraView starts the game, waits for the level's items, stands the player at a fixed place
 * facing north and opens the camera view. The test then enters the game, steps it until the
 * picture, portal or object is shown, and checks the scene by geometry: distances along the
 * ground, facing and height. Movement goes through the simulated location, so the game must be
 * stepped past the next fix before a new position counts.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Ar;
using Velmor.Game.Ar.Portals;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Ar;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// The demo chapter's AR content played in the simulated street against the real server with the demo content:
/// the first level's playbill and its ground portal, the third level's printer's mark with its doorway and the
/// fourth level's object on the ground.
/// </summary>
public sealed class DemoArLevelTests
{
    /// <summary>
    /// The targets' names, matched both with an item's vuforia_name and with the tracker's
    /// TrackableName.
    /// </summary>
    private const string Playbill = "madrid_1_playbill";
    private const string PrinterMark = "madrid_1_printer_mark";
    /// <summary>
    /// The id of the item behind the playbill: a key of relatedItems before the tap, an id_item
    /// among the level's items after it.
    /// </summary>
    private const int PlaybillGives = 5;

    /// <summary>Long enough for the simulated receiver's next fix.</summary>
    private const double FixSeconds = 1.1;

    /// <summary>Where the chapter starts, facing north along the street to the playbill's board.</summary>
    private static readonly GeoPoint ChapterStart = new(40.41457, -3.70139);

    /// <summary>The scripted walk's stop by the street corner halfway along the first level, just within reach of the ground portal.</summary>
    private static readonly GeoPoint PortalStop = new(40.4146030, -3.7010385);

    /// <summary>The third level's start, looking north up the street at the printer's mark.</summary>
    private static readonly GeoPoint ThirdLevelStart = new(40.41405, -3.69985);

    /// <summary>The fourth level's start, on an open square within reach of its object.</summary>
    private static readonly GeoPoint FourthLevelStart = new(40.41385, -3.69880);

    [Fact]
    public async Task The_playbill_is_found_in_the_street_gets_its_picture_and_a_tap_puts_its_item_in_the_inventory()
    {
        using var game = await InCameraView(new QuickStartRequest.PlayChapter(1), ChapterStart);
        using var inside = game.Enter();
        var level = GameSceneManager.Instance!;
        var item = level.currentLevel!.targetItems.Single(i => i.vuforia_name == Playbill);

        var picture = RunUntilPictureShown(game, Playbill);
        // The expected scale is worked out from the loaded picture's own pixel size, so this can
        // only be asked once the picture is shown.
        Assert.Equal(ContentLayout.Scale(item, item.renderedImage!.Width, item.renderedImage.Height), picture.Transform.LocalScale);
        Assert.InRange(Vector3.Distance(picture.Transform.Position, level.ArCamera!.Transform.Position), 3, 12);
        // The given item is waited for apart from the picture; the tap below comes only when it is
        // there to be handed over.
        game.RunUntil(() => level.relatedItems.ContainsKey(PlaybillGives), "the item the playbill gives");

        var point = level.ArCamera.WorldToScreenPoint(picture.Transform.Position)!.Value;
        // A tap is a press and a release at the same screen point; the short step after it lets
        // the game act on it before the checks.
        var touch = game.One<ArViewTouch>();
        touch.OnPointerDown(point);
        touch.OnPointerUp(point, inside: true);
        game.Step(0.1);

        Assert.Contains(level.currentLevel.items, i => i.id_item == PlaybillGives);
        Assert.False(picture.ActiveSelf);
        Assert.False(level.levelEnded);
    }

    [Fact]
    public async Task The_ground_portal_is_put_down_facing_the_player_who_walks_into_its_room_and_back_out()
    {
        using var game = await InCameraView(new QuickStartRequest.PlayChapter(1), PortalStop);
        using var inside = game.Enter();
        var ground = GameSceneManager.Instance!.elements.markerlessController!.GetComponent<MarkerlessAR>()!;
        game.RunUntil(() => ground.isRendered, "the portal on the ground", realSeconds: 20);
        game.Step(0.1);

        var portal = ground.portal!;
        var doorway = portal.GetComponentInChildren<Portal>()!;
        var camera = GameSceneManager.Instance.ArCamera!.Transform;
        Assert.Equal("PortalSevillePatio", portal.Name);
        Assert.Contains(game.Videos.Opened, url => url.EndsWith("/seville/video/portal_patio.mp4", StringComparison.Ordinal));
        // Height is taken out so that only the direction along the ground counts. A dot product
        // above 0.99 allows about 8 degrees either way.
        var toCamera = Vector3.Normalize((camera.Position - doorway.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(Forward(doorway.Transform), toCamera) > 0.99f, "the doorway faces the player");
        Assert.True(doorway.ObjetosReales.All(real => real!.ActiveSelf));

        // The doorway stands north of the stop, so its ground distance is also the length of the
        // walk to it. With a doorway 4 m away the player walks from 0 to 5.5 m, then back from 5.5
        // to 2.5 m, crossing it once each way.
        var metresAway = Vector2.Distance(Ground(camera.Position), Ground(doorway.Transform.Position));
        WalkNorth(game, from: 0, to: metresAway + 1.5);
        Assert.True(doorway.inOtherWorld, "inside the room");
        // Being inside shows in three places that must change together: the portal's flag, the
        // global stencil test and the real-world objects, which are hidden in the room and shown
        // again outside.
        Assert.Equal(Portal.StencilInside, ShaderGlobals.GetInt(Material.StencilTestProperty));
        Assert.All(doorway.ObjetosReales, real => Assert.False(real!.ActiveSelf));

        WalkNorth(game, from: metresAway + 1.5, to: metresAway - 1.5);
        Assert.False(doorway.inOtherWorld, "back in the street");
        Assert.Equal(Portal.StencilOutside, ShaderGlobals.GetInt(Material.StencilTestProperty));
        Assert.All(doorway.ObjetosReales, real => Assert.True(real!.ActiveSelf));
    }

    [Fact]
    public async Task The_printers_mark_shows_its_press_room_doorway_upright_on_the_street_beside_the_board()
    {
        // The store's first player, signed in by the device, is user 1: the code is its own team's.
        using var game = await InCameraView(new QuickStartRequest.JoinWithCode(new JoinCode(1001, 1, 2, 77)), ThirdLevelStart);
        using var inside = game.Enter();

        var picture = RunUntilPictureShown(game, PrinterMark);
        var target = Trackable(PrinterMark)!.Object;
        // The doorway hangs under the target's augmentation object, so it is looked up by path
        // from the target and not among the scene's roots.
        var portal = target.Transform.Find(AugmentationTemplate.ObjectName + "/PortalPressRoom")!.Object;
        game.Step(0.1);

        Assert.True(portal.ActiveInHierarchy);
        Assert.Equal(0, portal.Transform.Position.Y, 0.01f);
        // The doorway's own up axis in world space must lie within about 2.6 degrees of straight
        // up, although its target is a picture on a board.
        Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, portal.Transform.LocalToWorld)), Vector3.UnitY) > 0.999f, "the doorway upright");
        var camera = GameSceneManager.Instance!.ArCamera!.Transform.Position;
        // Looser than for the ground portal: 0.8 allows about 37 degrees, as this doorway stands
        // beside the board and need not point straight at the player.
        Assert.True(Vector3.Dot(Forward(portal.Transform), Vector3.Normalize((camera - portal.Transform.Position) with { Y = 0 })) > 0.8f, "the doorway faces the player");
        Assert.InRange(Vector2.Distance(Ground(portal.Transform.Position), Ground(picture.Transform.Position)), 0.6f, 1);
        Assert.Contains(game.Videos.Opened, url => url.EndsWith("/madrid/video/portal_press_room.mp4", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_fourth_levels_object_is_put_down_ahead_lying_on_the_street()
    {
        // The code's numbers are team, chapter, level and game. Levels count from zero, so 3 is
        // the fourth.
        using var game = await InCameraView(new QuickStartRequest.JoinWithCode(new JoinCode(1001, 1, 3, 77)), FourthLevelStart);
        using var inside = game.Enter();
        var ground = GameSceneManager.Instance!.elements.markerlessController!.GetComponent<MarkerlessAR>()!;
        game.RunUntil(() => ground.isRendered, "the object on the ground", realSeconds: 20);
        game.Step(0.1);

        var renderer = ground.planeAugmentation!.GetComponentInChildren<MeshRenderer>()!;
        var world = renderer.Transform.LocalToWorld;
        // The lowest point is sought after each vertex is moved into world space, since turning or
        // scaling the model can change which one is lowest. It must lie within a centimetre of the
        // street at height 0.
        var lowest = renderer.Model!.Parts.SelectMany(p => p.Mesh.Positions).Min(p => Vector3.Transform(p, world).Y);
        Assert.True(renderer.Enabled);
        Assert.InRange(lowest, -0.01f, 0.01f);
        var camera = GameSceneManager.Instance.ArCamera!.Transform.Position;
        Assert.InRange(Vector2.Distance(Ground(renderer.Transform.Position), Ground(camera)), 4, 8);
    }

    /// <summary>The level entered, its items read, the player standing at <paramref name="place"/> facing north, in the camera view.</summary>
    private static async Task<GameHarness> InCameraView(QuickStartRequest start, GeoPoint place)
    {
        var game = await GameHarness.StartWithServerAsync(new HarnessOptions { QuickStart = start });
        game.RunUntilScene("Game", realSeconds: 20);
        // The scene is up before its items are read, and the tests look into the level at once, so
        // the log line that reports the items is the sign to go on. The caller disposes the game
        // returned.
        game.RunUntil(() => game.Logs.Lines.Any(l => l.Contains("Item Data: ", StringComparison.Ordinal)), "the level's items", realSeconds: 20);
        game.Do(() =>
        {
            game.Location.JumpTo(place.Latitude, place.Longitude);
            // TurnBy is relative, so turning by minus the heading ends at north: from 90 it turns
            // -90. With no heading yet it turns by 0.
            game.Location.TurnBy(-(game.Location.Heading ?? 0));
            GameSceneManager.Instance!.OnClickCamera();
        });
        game.Step(FixSeconds);
        return game;
    }

    /// <summary>North of the stop in steps short enough that every fix on the way lands inside the doorway's volume.</summary>
    private static void WalkNorth(GameHarness game, double from, double to)
    {
        const double Step = 0.2;
        // Rounding up keeps each step at 0.2 m or less: 5.5 m gives 27.5, so 28 steps of about
        // 0.196 m. Equal ends give no steps.
        var steps = (int)Math.Ceiling(Math.Abs(to - from) / Step);
        for (var i = 1; i <= steps; i++)
        {
            // Each place is worked out from the start and not added to the last, so the final step
            // lands on the end itself. When the end is less than the start, the same sum walks
            // south.
            var at = PortalStop.Offset(from + ((to - from) * i / steps), 0);
            game.Location.JumpTo(at.Latitude, at.Longitude);
            game.Step(FixSeconds);
        }
    }

    /// <summary>
    /// Null while the tracker has no target of that name, which the wait for a picture takes as
    /// "not yet".
    /// </summary>
    private static TrackableBehaviour? Trackable(string name) =>
        ArEngine.For(GameSceneManager.Instance!.Host).ObjectTracker.Trackables.FirstOrDefault(t => t.TrackableName == name);

    private static SceneObject RunUntilPictureShown(GameHarness game, string name)
    {
        // Any link of this chain may still be null; the pattern is then false and the wait goes
        // on. Inactive items are searched too, and it is the renderer being enabled that ends the
        // wait.
        game.RunUntil(() => Trackable(name)?.Object.GetComponentInChildren<ARItem>(includeInactive: true)?.Object.GetComponent<MeshRenderer>() is { Enabled: true }, name + "'s picture shown", realSeconds: 20);
        return Trackable(name)!.Object.GetComponentInChildren<ARItem>()!.Object;
    }

    /// <summary>
    /// The local Z axis in world space: TransformNormal leaves out the position, and normalizing
    /// takes out any scale.
    /// </summary>
    private static Vector3 Forward(Transform transform) => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, transform.LocalToWorld));

    /// <summary>
    /// Drops the height, so distances are measured along the street: (3, 1.5, 4) becomes (3, 4).
    /// </summary>
    private static Vector2 Ground(Vector3 point) => new(point.X, point.Z);
}
