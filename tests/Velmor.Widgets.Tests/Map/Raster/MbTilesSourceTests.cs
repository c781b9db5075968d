/*
 * Checks tiles read from an MBTiles pack: which row is looked up, which metadata the source
 * reports and how the pictures are recoloured. Each test writes a small pack into the rig's data
 * folder, opens a factory on it and waits through TileRig.Ready for decoded pixels. Solid or
 * two-coloured pictures make the expected pixels easy to work out from the theme's tint.
 */
using Velmor.Engine.Graphics;
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Widgets.Tests.Map.Raster;

public sealed class MbTilesSourceTests : IDisposable
{
    private readonly TileRig rig = new();

    /// <summary>
    /// The row in the file is 2^zoom - 1 - y: at zoom 3, 7 - 2 = 5, and at zoom 17, 131071 - 48011
    /// = 83060.
    /// </summary>
    [Theory]
    // Rows count from the south in the file and from the north on the map.
    [InlineData(1, 0, 0, 1)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(3, 5, 2, 5)]
    [InlineData(17, 70012, 48011, 83060)]
    public void A_pack_tile_is_found_at_its_row_counted_from_the_south(int zoom, int x, int y, int rowInFile)
    {
        // Black sits at the right row and white at the unflipped one, so a missing flip shows as
        // the wrong colour and not as a missing tile. The two rows cannot coincide, because they
        // add up to an odd number.
        var pack = Pack(
            new Dictionary<string, string> { ["format"] = "png", ["minzoom"] = "1", ["maxzoom"] = "17" },
            new MbTilesRow(zoom, x, rowInFile, Png.Solid(256, 256, 0, 0, 0)),
            new MbTilesRow(zoom, x, y, Png.Solid(256, 256, 255, 255, 255)));
        using var factory = rig.Open(new MapTileSettings { Source = pack });

        var tile = TileRig.Ready(factory, TileRig.Key(x, y, zoom, MapTheme.Night)).Single();

        // Black under the night theme's tint is its ink; white would have been its paper.
        Assert.Equal(Channels(MapTheme.NightCity.Raster.Ink), TileRig.Middle(tile));
    }

    [Fact]
    public void The_pack_names_its_attribution_and_zoom_levels_and_the_map_draws_within_them()
    {
        var pack = Pack(
            new Dictionary<string, string> { ["format"] = "png", ["attribution"] = "© Velmor survey", ["minzoom"] = "15", ["maxzoom"] = "16" },
            new MbTilesRow(16, 35000, MbTilesFile.TmsRow(16, 23000), Png.Solid(256, 256)));
        // The setting carries a different attribution on purpose: the pack's own has to win.
        using var factory = rig.Open(new MapTileSettings { Source = pack, Attribution = "ignored for a pack" });

        Assert.Equal(("© Velmor survey", 15, 16), (factory.Source.Attribution, factory.Source.MinZoom, factory.Source.MaxZoom));
        TileRig.Ready(factory, TileRig.Key(35000, 23000, 16));
    }

    [Theory]
    [InlineData(MapTheme.Day)]
    [InlineData(MapTheme.Parchment)]
    [InlineData(MapTheme.Night)]
    public void Tiles_are_recoloured_in_the_story_theme_once_when_decoded(string tileSet)
    {
        // The left half is black and the right half white, so one tile tests both ends of the
        // tint.
        var file = Png.Encode(256, 256, (x, _) => x < 128 ? [0, 0, 0, 255] : [255, 255, 255, 255]);
        var pack = Pack(new Dictionary<string, string> { ["format"] = "png" }, new MbTilesRow(17, 1, MbTilesFile.TmsRow(17, 2), file));
        using var factory = rig.Open(new MapTileSettings { Source = pack });
        var tint = MapTheme.For(tileSet).Raster;

        var tile = TileRig.Ready(factory, TileRig.Key(1, 2, 17, tileSet)).Single();

        var expected = new byte[8];
        (expected[0], expected[1], expected[2], expected[3], expected[4], expected[5], expected[6], expected[7]) = (0, 0, 0, 255, 255, 255, 255, 255);
        // The expected pixels go through the tint exactly once; a second pass over the tile would
        // show wherever it changes the colours again.
        RasterTint.Apply(expected, tint);
        Assert.Equal(expected[..4], tile.Rgba[..4]);
        // Bytes 800 to 803 are pixel 200 of the top row, inside the white half that starts at 128.
        Assert.Equal(expected[4..], tile.Rgba[(200 * 4)..(201 * 4)]);
        Assert.Equal(Channels(tint.Paper), (expected[4], expected[5], expected[6]));
    }

    public void Dispose() => rig.Dispose();

    private static (byte, byte, byte) Channels(Color colour) => (colour.R, colour.G, colour.B);

    private string Pack(IReadOnlyDictionary<string, string> metadata, params MbTilesRow[] rows)
    {
        // A new name for each pack keeps packs in the same folder apart.
        var path = Path.Combine(rig.DataFolder, $"{Guid.NewGuid():N}.mbtiles");
        MbTilesFile.Write(path, metadata, rows);
        return path;
    }
}
