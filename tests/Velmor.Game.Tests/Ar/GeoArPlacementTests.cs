using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Ar;
using Velmor.Game.Tests.Level;
using Velmor.GeoAr;
using Velmor.Platform.Location;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Ar;

/// <summary>
/// The camera view's geo-AR observer in a level of the real game scene against the real server: where a level's
/// ground objects stand with geo-AR placement on and off, and the map's location once the view has closed.
/// </summary>
public sealed class GeoArPlacementTests
{
    /// <summary>Long enough for the simulated receiver's next fix.</summary>
    private const double FixSeconds = 1.1;

    /// <summary>The object's place behind the player, in metres: within reach, but where no object in front of the camera goes.</summary>
    private const double BehindMetres = 20;

    private static readonly StreetSpot Spot = StreetSpot.NearChapterStart();

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public async Task A_ground_object_stands_at_its_own_place_by_geo_AR_only_when_the_level_asks(int placement, bool atItsPlace)
    {
        // Due south of a player facing north: the alignment's flat bearings are exact along a meridian, and the
        // ground in front of the camera is well away from the object's place.
        var place = Spot.Player.Offset(-BehindMetres, 0);
        using var world = MarkerlessLevel(place, placement);
        using var game = await EnterInCameraView(world, facing: 0);
        using var inside = game.Enter();

        game.RunUntil(() => LevelGames.Level.currentLevel?.markerlessItems is [{ isRendered: true }], "the object shown", realSeconds: 20);
        var ground = LevelGames.Level.elements.markerlessController!.GetComponent<MarkerlessAR>()!;
        game.RunUntil(() => atItsPlace || ground.isRendered, "the object on the ground", realSeconds: 20);
        game.Step(0.2);

        var shown = LevelGames.Level.currentLevel!.markerlessItems[0].renderedAsset!;
        var fromPlace = Flat(shown.Transform.Position) - Flat(LevelGames.Level.elements.street!.ToWorld(place)!.Value);
        Assert.Equal(atItsPlace, shown.GetComponent<GeoArLocation>() is not null);
        Assert.Equal(atItsPlace, !ground.isRendered);
        Assert.True(atItsPlace == fromPlace.Length() < 1, $"the object stands {fromPlace.Length():0.0} m from its place");
        Assert.True(shown.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public async Task A_geo_placed_object_waits_for_the_alignment_and_goes_when_the_player_walks_away()
    {
        using var world = MarkerlessLevel(Spot.Poster, placement: 1);
        using var game = await EnterInCameraView(world, facing: Spot.HeadingTo(Spot.Poster), observing: false);
        using var inside = game.Enter();
        game.RunUntil(() => LevelGames.Level.currentLevel?.markerlessItems is [{ renderedAsset: not null }], "the object loaded", realSeconds: 20);
        var item = LevelGames.Level.currentLevel!.markerlessItems[0];
        game.Step(FixSeconds);
        Assert.False(item.isRendered);

        LevelGames.Level.elements.geoArObserver!.Enabled = true;
        game.RunUntil(() => item.isRendered, "the object shown once aligned");
        Assert.True(GeoArObserver.Instance!.IsReady);

        game.Location.JumpTo(Spot.Player.Latitude + 0.001, Spot.Player.Longitude);
        game.Step(FixSeconds);
        Assert.False(item.isRendered);
        Assert.False(item.renderedAsset!.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public async Task Closing_the_camera_view_leaves_the_map_its_running_location_and_fresh_fixes()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        using var game = await EnterInCameraView(world, facing: 0);
        using var inside = game.Enter();
        var observer = LevelGames.Level.elements.geoArObserver!;
        game.RunUntil(() => observer.IsReady, "the observer aligned");

        LevelGames.Level.OnClickCamera();
        var closed = game.Host.Clock.UnscaledTime;
        game.Step(FixSeconds);

        Assert.False(observer.Enabled);
        Assert.Equal(LocationStatus.Running, game.Location.Status);
        Assert.True(game.Location.LastFix!.Value.Timestamp > closed, "a fix came after the view closed");
        Assert.Same(game.Location, LevelGames.Level.elements.mapView!.Location);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static LevelWorld MarkerlessLevel(GeoPoint place, int placement)
    {
        var world = new LevelWorld();
        world.AddLevel();
        var level = world.AddLevel(l => (l[WireFields.HasArMarkerless], l[WireFields.GeoArPlacement]) = (1, placement));
        world.AddMarkerlessItem(level, place.Latitude, place.Longitude);
        return world;
    }

    /// <summary>The second level entered with the player on the street facing <paramref name="facing"/>, in the camera view; its observer off unless <paramref name="observing"/>.</summary>
    private static async Task<GameHarness> EnterInCameraView(LevelWorld world, double facing, bool observing = true)
    {
        var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        game.Do(() =>
        {
            game.Location.JumpTo(Spot.Player.Latitude, Spot.Player.Longitude);
            game.Location.TurnBy(facing - (game.Location.Heading ?? 0));
            LevelGames.Level.OnClickCamera();
            LevelGames.Level.elements.geoArObserver!.Enabled = observing;
        });
        game.Step(0.2);
        return game;
    }
}
