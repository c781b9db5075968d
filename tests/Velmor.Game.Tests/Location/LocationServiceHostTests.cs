/*
 * Checks the location service as the engine host provides it. The service runs from the start but
 * has no position, and so gives no fix, until PlaceIfUnset puts the player somewhere. Time passes
 * through engine.Step, and xUnit builds a fresh engine for each test and disposes it afterwards.
 */
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.Game.Tests.Location;

public sealed class LocationServiceHostTests : IDisposable
{
    private readonly EngineTestHost engine = new(new ScriptedHttpTransport());

    [Fact]
    public void The_host_offers_one_running_service_under_both_interfaces_and_it_has_no_position_until_placed()
    {
        Assert.Same(engine.Location, engine.Host.Services.Get<ILocationService>());
        Assert.Same(engine.Location, engine.Host.Services.Get<IPlayerPlacement>());
        // The concrete type is not registered, so game code has to ask for one of the two
        // interfaces.
        Assert.Null(engine.Host.Services.TryGet<SimulatedLocation>());
        engine.Step(2);

        Assert.Equal(LocationStatus.Running, engine.Location.Status);
        Assert.Null(engine.Location.LastFix);
    }

    [Fact]
    public void Placing_the_player_only_takes_when_it_is_nowhere_yet()
    {
        var chapterStart = new GeoPoint(46.05, 14.50);

        Assert.True(engine.Location.PlaceIfUnset(chapterStart));
        // The refused call returns false and leaves the first point in force, which the fix below
        // confirms.
        Assert.False(engine.Location.PlaceIfUnset(new GeoPoint(40, -3)));
        engine.Step(1.2);

        Assert.Equal(chapterStart, engine.Location.LastFix!.Value.Point);
    }

    [Fact]
    public void Fixes_keep_coming_across_scene_loads()
    {
        var fixes = 0;
        engine.Location.FixChanged += _ => fixes++;
        engine.Location.PlaceIfUnset(new GeoPoint(46.05, 14.50));
        engine.LoadScene("First", _ => { });
        engine.Step(2);
        var beforeLoad = fixes;

        engine.LoadScene("Second", _ => { });
        engine.Step(3);

        // Fixes come about once a second, so two seconds give two or three depending on where the
        // frames fall. The same slack applies to the three seconds after the load.
        Assert.InRange(beforeLoad, 2, 3);
        Assert.InRange(fixes - beforeLoad, 3, 4);
    }

    [Fact]
    public void An_unplaced_walker_does_not_move_or_report()
    {
        // With no position to start from, both moves are ignored without an error.
        engine.Location.Walk(10);
        engine.Location.MoveBy(5, 5);
        engine.Step(2);

        Assert.Null(engine.Location.Position);
        Assert.Null(engine.Location.LastFix);
    }

    public void Dispose() => engine.Dispose();
}
