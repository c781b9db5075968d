/*
 * Checks which tile source a level's map gets and whether that source is credited on screen. Both
 * tests build a world, enter its level, step half a second so the level's screen is up, then open
 * the game's scope with Enter to read the static level state. One names a tile pack in the
 * settings and the other leaves the setting out.
 */
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Game.Tests.Level;

public sealed class LevelMapTilesTests
{
    [Fact]
    public async Task A_level_draws_its_map_from_the_tile_pack_the_settings_name_with_its_credit_in_the_corner()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();
        using var folder = new TestFolder();
        var pack = Path.Combine(folder.Path, "city.mbtiles");
        // The pack gets metadata but an empty tile list, so the test covers the choice of source
        // and the credit text, not any drawn tile.
        MbTilesFile.Write(pack, new Dictionary<string, string> { ["format"] = "png", ["attribution"] = "© Test survey", ["minzoom"] = "1", ["maxzoom"] = "18" }, []);

        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, config: c => c with { MapTiles = new MapTileSettings { Source = pack } });
        game.Step(0.5);

        using var inside = game.Enter();
        Assert.IsType<RasterTiles>(LevelGames.Level.elements.mapImageFactory!.Source);
        Assert.Contains("© Test survey", game.ScreenTexts);
    }

    [Fact]
    public async Task Without_a_tile_source_the_level_draws_our_own_city_and_credits_no_one()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddLevel();

        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        game.Step(0.5);

        using var inside = game.Enter();
        Assert.IsType<CityTiles>(LevelGames.Level.elements.mapImageFactory!.Source);
        Assert.DoesNotContain(game.ScreenTexts, t => t.StartsWith('©'));
    }
}
