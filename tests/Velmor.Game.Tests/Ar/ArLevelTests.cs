/*
 * Plays augmented-reality levels from building the level on a server to touching what the camera
 * shows. TargetLevel or MarkerlessLevel fills a LevelWorld, EnterInCameraView starts the game in
 * its second level with the player placed and turned, and the RunUntil helpers wait for content
 * that loads on its own time. Tests then turn or move the player, tap the picture or drag an
 * inventory item, and read the outcome from LevelGames.Level and ArEngine. Everything a level
 * needs is added to the world before the game enters it.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Ar;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Tests.Level;
using Velmor.Platform.Ar;
using Velmor.Platform.Location;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Ar;

/// <summary>
/// Image targets and ground objects in a level of the real game scene against the real server, seen by the
/// simulated camera in the simulated street.
/// </summary>
public sealed class ArLevelTests
{
    /// <summary>
    /// Ties three things together: the level's target item, the entry in the target database and
    /// the lookup in Trackable. With differing names the target would not be found.
    /// </summary>
    private const string Poster = "poster";

    /// <summary>Long enough for the simulated receiver's next fix.</summary>
    private const double FixSeconds = 1.1;

    private const string PortalVideo = "{{assets}}video/portal_patio.mp4";

    private static readonly StreetSpot Spot = StreetSpot.NearChapterStart();

    [Fact]
    public async Task A_found_target_shows_its_picture_by_its_layout_and_shows_it_again_when_found_after_being_lost()
    {
        using var world = TargetLevel(item => { item[WireFields.ScaleX] = 2.0; item[WireFields.ScaleY] = 2.0; });
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();

        var picture = RunUntilPictureShown(game);
        Assert.Equal(new Vector3(0.2f, 1, 0.1f), picture.Transform.LocalScale);
        // Two levels up is the trackable itself: the picture hangs under an object in between, not
        // on the trackable directly.
        Assert.Equal(Poster, picture.Transform.Parent!.Parent!.Object.Name);

        // Half a turn takes the poster out of view. The second one below completes the circle, so
        // the camera faces it again.
        game.Location.TurnBy(180);
        game.Step(0.2);
        Assert.False(picture.GetComponent<MeshRenderer>()!.Enabled);
        // The collider goes off with the renderer, so a lost picture can't be hit by a tap either.
        Assert.False(picture.GetComponent<BoxCollider>()!.Enabled);

        game.Location.TurnBy(180);
        game.Step(0.2);
        Assert.True(picture.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public async Task A_picture_arriving_after_its_target_was_found_is_laid_at_once()
    {
        using var world = TargetLevel();
        // Holds back the picture's download until Release, which makes sure that the target is
        // found first.
        var picture = new HeldTransport("/ar1.png");
        using var game = await EnterInCameraView(world, picture);
        using var inside = game.Enter();
        game.RunUntil(() => Trackable() is { CurrentStatus: var s } && s.IsFound(), "the target found");
        game.Step(0.5);
        // Inactive objects are searched as well, because the content need not be active before its
        // picture has come.
        var content = Trackable()!.Object.GetComponentInChildren<ARItem>(includeInactive: true)!;
        Assert.False(content.Object.GetComponent<MeshRenderer>()!.Enabled);

        picture.Release();
        game.RunUntil(() => content.Object.GetComponent<MeshRenderer>()!.Enabled, "the picture laid");
        // The target was in view throughout, so the picture was laid without the target being lost
        // and found again.
        Assert.True(Trackable()!.CurrentStatus.IsFound());
    }

    [Fact]
    public async Task A_tap_on_a_target_that_gives_an_item_and_ends_the_level_does_both_and_hides_it()
    {
        using var world = TargetLevel(item => { item[WireFields.IsClickable] = 1; item[WireFields.IsInventory] = 1; item[WireFields.FinishLevel] = 1; }, relatedItem: true);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();
        var picture = RunUntilPictureShown(game);
        var given = LevelGames.Level.currentLevel!.targetItems[0].id_item_related;
        // The related item loads apart from the picture, so the tap waits until the level knows
        // it; otherwise there might be nothing to give yet.
        game.RunUntil(() => LevelGames.Level.relatedItems.ContainsKey(given), "the item the target gives");

        TapAt(game, picture);

        Assert.Contains(LevelGames.Level.currentLevel!.items, i => i.id_item == given);
        Assert.False(picture.ActiveSelf);
        Assert.True(picture.GetComponent<ARItem>()!.isClicked);
        Assert.True(LevelGames.Level.levelEnded);
    }

    [Fact]
    public async Task A_tap_on_a_target_that_opens_a_minigame_shows_the_minigame_and_leaves_the_camera_view()
    {
        // Filled in by ownItems and read by the configure lambda. TargetLevel runs ownItems first,
        // although it stands second in the call, so the item gets the real id and not 0.
        int minigame = 0;
        using var world = TargetLevel(
            item => { item[WireFields.IsClickable] = 1; item[WireFields.LaunchMinigameInstance] = minigame; },
            ownItems: w => minigame = w.AddMinigame(MinigameTemplates.CombinationLock, "2145"));
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();
        game.RunUntil(() => LevelGames.Level.currentLevel?.targetItems is [{ minigameObject: not null }], "the minigame made", realSeconds: 20);
        var picture = RunUntilPictureShown(game);

        TapAt(game, picture);

        var manager = MinigameManager.Instance!;
        // The manager must show the very object made for this target while the level loaded, not a
        // second one.
        Assert.Same(LevelGames.Level.currentLevel!.targetItems[0].minigameObject, manager.minigame);
        Assert.True(manager.minigame!.ActiveSelf);
        Assert.True(manager.closeButton!.ActiveSelf);
        Assert.Equal(LEVEL_STATE.NO_AR, LevelGames.Level.currentState);
    }

    [Fact]
    public async Task A_locked_target_acts_only_when_its_item_is_dragged_onto_it()
    {
        // Both ids are set while the world is built, hence requires is a function: it is called
        // after ownItems, whereas a plain value would be passed as 0.
        int needed = 0, other = 0;
        using var world = TargetLevel(
            item => { item[WireFields.IsClickable] = 1; item[WireFields.FinishLevel] = 1; },
            ownItems: w => (needed, other) = (w.AddItem(2, type: 1), w.AddItem(2, type: 1)),
            requires: () => needed);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();
        var picture = RunUntilPictureShown(game);
        // A slot can hold its item before it has a drag handler, and DragSlotOnto needs the
        // handler, so both are waited for.
        game.RunUntil(() => LevelGames.Level.elements.inventorySlots.Take(2).All(slot => slot._item is not null
            && slot.Object.GetComponentInChildren<ItemDragHandler>() is not null), "the inventory filled");

        TapAt(game, picture);
        Assert.False(LevelGames.Level.levelEnded);

        // The other item changes nothing and must stay in slot 1. The needed one, added first,
        // lies in slot 0.
        DragSlotOnto(game, slot: 1, picture);
        Assert.False(LevelGames.Level.levelEnded);
        Assert.Equal(other, LevelGames.Level.elements.inventorySlots[1]._item!.id_item);

        DragSlotOnto(game, slot: 0, picture);
        Assert.True(picture.GetComponent<ARItem>()!.required);
        Assert.True(LevelGames.Level.levelEnded);
    }

    [Fact]
    public async Task Without_the_chapters_target_database_the_level_says_so_and_plays_on()
    {
        // The level still has its target item; only the database that lets the tracker recognise
        // the poster is left out.
        using var world = TargetLevel(database: false);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();

        game.RunUntil(() => game.Logs.Entries.Any(e => e.Text == "<color=yellow>Failed to load dataset</color>"), "the failed load");
        // Without a loaded database the tracker has nothing to look for, and the level logs the
        // path of the file it wanted.
        Assert.Empty(ArEngine.For(game.Host).ObjectTracker.Trackables);
        Assert.Contains(game.Logs.Entries, e => e.Text == "<color=yellow>" + Path.Combine(game.Host.Paths.PersistentDataFolder, "1.xml") + "</color>");
    }

    [Fact]
    public async Task A_ground_object_comes_within_0_0004_degrees_and_goes_beyond_0_0005()
    {
        using var world = MarkerlessLevel(41.3851, 2.1734);
        // The start is 0.0014 degrees of longitude from the object, well beyond both limits, so it
        // begins hidden.
        using var game = await EnterInCameraView(world, place: new GeoPoint(41.3850, 2.1720));
        using var inside = game.Enter();
        var item = RunUntilObjectLoaded(game);

        // The object lies at latitude 41.3851. The steps are 0.0003 away (shown), 0.00045 (between
        // the limits, stays shown), 0.0006 (hidden), 0.00045 (stays hidden) and 0.0002 (shown).
        // The same place gives two answers, because between the limits the last state is kept,
        // which stops flicker at the edge.
        var walk = new (double Latitude, double Longitude, bool Shown)[]
        {
            (41.3854, 2.1734, true), (41.38555, 2.1734, true), (41.3857, 2.1738, false), (41.38555, 2.1734, false), (41.3853, 2.1734, true),
        };
        foreach (var (latitude, longitude, shown) in walk)
        {
            game.Location.JumpTo(latitude, longitude);
            game.Step(FixSeconds);
            Assert.True(shown == item.isRendered, $"at ({latitude}, {longitude}) the object should be {(shown ? "shown" : "hidden")}");
        }

        // Five steps make just three changes: shown at the first and fifth, hidden at the third. A
        // step between the limits must not log anything.
        Assert.Equal(2, game.Logs.Lines.Count(l => l.EndsWith("Rendered: " + item.item_render, StringComparison.Ordinal) && !l.Contains("Unrendered", StringComparison.Ordinal)));
        Assert.Single(game.Logs.Lines, l => l.EndsWith("Unrendered: " + item.item_render, StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_object_without_a_place_is_put_on_the_ground_at_once_and_stays_wherever_the_player_goes()
    {
        // Latitude and longitude 0 stand for an object without a place, so the distance limits
        // don't apply to it.
        using var world = MarkerlessLevel(0, 0);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();
        var item = RunUntilObjectLoaded(game);
        var ground = LevelGames.Level.elements.markerlessController!.GetComponent<MarkerlessAR>()!;

        // The asset being loaded is not enough: it is put down only once the ground controller has
        // rendered it.
        game.RunUntil(() => ground.isRendered, "the object on the ground");
        var placed = item.renderedAsset!;
        Assert.True(placed.ActiveInHierarchy);
        Assert.True(placed.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(placed.Transform.Position.Y < 0.01f, "on the ground");
        Assert.InRange(Vector3.Distance(placed.Transform.Position, LevelGames.Level.ArCamera!.Transform.Position), 2, 25);

        // 0.01 degrees of latitude is about 1.1 kilometres and twenty times the 0.0005 at which an
        // object with a place is hidden.
        game.Location.JumpTo(Spot.Player.Latitude + 0.01, Spot.Player.Longitude);
        game.Step(FixSeconds);
        Assert.True(item.isRendered);
        Assert.True(ground.isRendered);
    }

    [Fact]
    public async Task A_ground_object_that_is_a_video_portal_puts_the_portal_scene_down_and_starts_its_video()
    {
        // IsPortal carries the portal's number and is more than a yes or no: 2 matches the portal
        // added on the next line.
        using var world = MarkerlessLevel(0, 0, item => item[WireFields.IsPortal] = 2);
        world.AddPortal(2, "PortalSevillePatio", video: PortalVideo);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();
        var ground = LevelGames.Level.elements.markerlessController!.GetComponent<MarkerlessAR>()!;

        game.RunUntil(() => ground.isRendered, "the portal on the ground", realSeconds: 20);
        game.Step(0.1);

        var portal = ground.portal!;
        Assert.Equal("PortalSevillePatio", portal.Name);
        Assert.Equal(MarkerlessAR.StageName, portal.Transform.Parent!.Object.Name);
        Assert.True(portal.ActiveInHierarchy);
        // Only the end of the address is compared, since the {{assets}} mark in front is not part
        // of the file name.
        Assert.Contains(game.Videos.Opened, url => url.EndsWith("/portal_patio.mp4", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_target_with_a_portal_shows_the_portal_scene_on_the_found_target_at_its_place()
    {
        using var world = TargetLevel(item => { item[WireFields.IsPortal] = 1; item[WireFields.PosX] = 0.5; item[WireFields.PosY] = 0; item[WireFields.PosZ] = 0; item[WireFields.RotX] = 0; item[WireFields.RotY] = 90; item[WireFields.RotZ] = 0; });
        // Added without a video, so the check at the end expects that no portal video was opened.
        world.AddPortal(1, "PortalClockmakerWorkshop", kind: 0);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();

        RunUntilPictureShown(game);

        // The portal is looked up by its path under the trackable, which proves that it hangs on
        // the found target and not elsewhere in the scene.
        var portal = Trackable()!.Object.Transform.Find(AugmentationTemplate.ObjectName + "/PortalClockmakerWorkshop")!.Object;
        Assert.True(portal.ActiveInHierarchy);
        Assert.Equal(0.5f, portal.Transform.LocalPosition.X);
        Assert.DoesNotContain(game.Videos.Opened, url => url.Contains("portal", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(10.1, 1)]
    public async Task Relocalizing_resets_the_trackers_only_after_ten_seconds(double seconds, int resets)
    {
        using var world = MarkerlessLevel(0, 0);
        using var game = await EnterInCameraView(world);
        using var inside = game.Enter();
        var device = ArEngine.For(game.Host).DeviceTracker!;
        // Both trackers must run before the count is taken, so that nothing done while they start
        // is mistaken for a reset by relocalizing.
        game.RunUntil(() => device.IsActive && ArEngine.For(game.Host).GroundPlane!.IsActive, "the trackers started");
        var before = device.Resets;

        device.ReportPose(TrackingStatus.Tracked, TrackingStatusDetail.Relocalizing);
        game.Step(seconds);
        device.ReportPose(TrackingStatus.Tracked, TrackingStatusDetail.Normal);
        // Runs past the ten seconds in the shorter case, 9 + 2 = 11, so a countdown that went on
        // after tracking returned to normal would show up as a reset.
        game.Step(2);

        Assert.Equal(resets, device.Resets - before);
        Assert.True(ArEngine.For(game.Host).GroundPlane!.IsActive);
    }

    /// <summary>
    /// Builds a world whose second level has one target at the poster's place. The order matters:
    /// ownItems runs first, then the related item is made, then the target item is configured, so
    /// requires and configure can use ids from the earlier steps. The caller disposes the world.
    /// </summary>
    private static LevelWorld TargetLevel(Action<System.Text.Json.Nodes.JsonObject>? configure = null, bool relatedItem = false, Action<LevelWorld>? ownItems = null, Func<int>? requires = null, bool database = true)
    {
        var world = new LevelWorld();
        // A plain level comes first, because the tests enter at team level 1, which is the second
        // one.
        world.AddLevel();
        var level = world.AddLevel(l => l[WireFields.HasArTarget] = 1);
        ownItems?.Invoke(world);
        var related = relatedItem ? world.AddItem(0, type: 1) : 0;
        world.AddTargetItem(level, Poster, Spot.Poster.Latitude, Spot.Poster.Longitude, configure: item =>
        {
            // The two links are set before configure runs, so a test can still override them. 0
            // means no item is given or required.
            item[WireFields.IdItemRelated] = related;
            item[WireFields.RequiresItem] = requires?.Invoke() ?? 0;
            configure?.Invoke(item);
        });
        if (database)
        {
            world.AddTargetDatabase((Poster, 0.5f, 0.7f));
        }

        return world;
    }

    /// <summary>
    /// The counterpart of TargetLevel for ground objects: again a plain first level, then one with
    /// a single object, which needs no target database.
    /// </summary>
    private static LevelWorld MarkerlessLevel(double latitude, double longitude, Action<System.Text.Json.Nodes.JsonObject>? configure = null)
    {
        var world = new LevelWorld();
        world.AddLevel();
        var level = world.AddLevel(l => l[WireFields.HasArMarkerless] = 1);
        world.AddMarkerlessItem(level, latitude, longitude, configure);
        return world;
    }

    /// <summary>The second level entered with the player on the street facing the poster's place, in the camera view.</summary>
    private static async Task<GameHarness> EnterInCameraView(LevelWorld world, HeldTransport? held = null, GeoPoint? place = null)
    {
        var game = await LevelGames.EnterAsync(world, teamLevel: 1, held: held);
        // The position is set before the turn and the camera opened last, so the camera view
        // starts with the player already in place.
        game.Do(() =>
        {
            var at = place ?? Spot.Player;
            game.Location.JumpTo(at.Latitude, at.Longitude);
            // TurnBy is relative, so the present heading is subtracted: facing 30 with the poster
            // at 100 means a turn of 70. A missing heading counts as 0. The direction is taken
            // from Spot even when another place is given.
            game.Location.TurnBy(Spot.HeadingTo(Spot.Poster) - (game.Location.Heading ?? 0));
            LevelGames.Level.OnClickCamera();
        });
        game.Step(0.2);
        return game;
    }

    /// <summary>
    /// Null as long as no trackable of that name exists, as before the database is loaded, so code
    /// that waits for it has to allow for null.
    /// </summary>
    private static TrackableBehaviour? Trackable() =>
        ArEngine.For(LevelGames.Level.Host).ObjectTracker.Trackables.FirstOrDefault(t => t.TrackableName == Poster);

    private static Engine.Scenes.SceneObject RunUntilPictureShown(GameHarness game)
    {
        // Each link may still be missing while the level loads, so the chain yields null and the
        // wait goes on. The limit is in real seconds because the server really answers.
        game.RunUntil(() => Trackable()?.Object.GetComponentInChildren<ARItem>(includeInactive: true)?.Object.GetComponent<MeshRenderer>() is { Enabled: true }, "the target's picture shown", realSeconds: 20);
        // Inactive objects are left out this time: the picture handed back must be active, or it
        // could not be tapped.
        return Trackable()!.Object.GetComponentInChildren<ARItem>()!.Object;
    }

    private static AR_markerless_Item RunUntilObjectLoaded(GameHarness game)
    {
        // The pattern asks for exactly one ground object with its asset loaded, which is what
        // MarkerlessLevel adds.
        game.RunUntil(() => LevelGames.Level.currentLevel?.markerlessItems is [{ renderedAsset: not null }], "the ground object loaded", realSeconds: 20);
        return LevelGames.Level.currentLevel!.markerlessItems[0];
    }

    /// <summary>
    /// A point behind the camera has no place on the screen. Throwing stops the test there instead
    /// of letting it touch some arbitrary spot.
    /// </summary>
    private static Vector2 OnScreen(Engine.Scenes.SceneObject target) =>
        LevelGames.Level.ArCamera!.WorldToScreenPoint(target.Transform.Position) ?? throw new InvalidOperationException("behind the camera");

    private static void TapAt(GameHarness game, Engine.Scenes.SceneObject target)
    {
        var touch = game.One<ArViewTouch>();
        var point = OnScreen(target);
        // Pressed and released at the same point, so the touch counts as a tap and not as a drag.
        touch.OnPointerDown(point);
        touch.OnPointerUp(point, inside: true);
        game.Step(0.1);
    }

    private static void DragSlotOnto(GameHarness game, int slot, Engine.Scenes.SceneObject target)
    {
        var handle = LevelGames.Level.elements.inventorySlots[slot].Object.GetComponentInChildren<ItemDragHandler>()!;
        var start = handle.Rect.Center;
        handle.OnPointerDown(start);
        // Moves the pointer off its start before the release, so the handler sees a drag under
        // way. The release then happens over the target, outside the slot, hence inside: false.
        handle.OnPointerDrag(start + new Vector2(0, -40));
        handle.OnPointerUp(OnScreen(target), inside: false);
        game.Step(0.1);
    }
}
