/*
 * Checks drawn map tiles pixel by pixel, calling MapTileRenderer directly for tiles around one
 * place, and checks through MapImageFactory how a name picks a theme. TileAt finds the tile that
 * holds the place at a zoom; Difference compares single pixels across two images, and Mean reduces
 * an image to its average colour. Exact equality is asked for when the same tile is drawn twice,
 * while pictures cut up differently may differ slightly.
 */
using Velmor.Engine.Graphics;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Rendering;

namespace Velmor.Widgets.Tests.Map;

public sealed class MapTileTests
{
    private static readonly GeoPoint Ljubljana = new(46.0512, 14.5060);

    [Fact]
    public void The_same_tile_is_drawn_with_the_same_pixels_every_time_and_another_tile_differently()
    {
        var key = TileAt(Ljubljana, 17, MapTheme.Day);

        var first = MapTileRenderer.Render(key).Rgba;
        var again = MapTileRenderer.Render(key).Rgba;
        var neighbour = MapTileRenderer.Render(key with { X = key.X + 1 }).Rgba;

        Assert.Equal(first, again);
        Assert.NotEqual(first, neighbour);
    }

    /// <summary>
    /// Each row pairs a theme with a different zoom, so three drawings cover both.
    /// </summary>
    public static TheoryData<string, int> Seams => new()
    {
        { MapTheme.Day, 16 },
        { MapTheme.Night, 17 },
        { MapTheme.Parchment, 19 },
    };

    [Theory]
    [MemberData(nameof(Seams))]
    public void Four_neighbouring_tiles_are_the_same_picture_as_one_drawing_of_their_square(string tileSet, int zoom)
    {
        var key = TileAt(Ljubljana, zoom, tileSet);
        // The origin is in world pixels, 256 to a tile, so this 512-pixel square starts at the
        // key's corner and covers the same ground as the four tiles.
        var whole = MapTileRenderer.Render(MapTheme.For(tileSet), zoom, new Vector2D(key.X * 256.0, key.Y * 256.0), 512);

        var differing = 0;
        var worst = 0;
        for (var dy = 0; dy < 2; dy++)
        {
            for (var dx = 0; dx < 2; dx++)
            {
                var tile = MapTileRenderer.Render(key with { X = key.X + dx, Y = key.Y + dy });
                for (var y = 0; y < 256; y++)
                {
                    for (var x = 0; x < 256; x++)
                    {
                        // The tile at (dx, dy) fills the quarter of the large picture that starts
                        // at (256 * dx, 256 * dy).
                        var difference = Difference(tile, x, y, whole, x + (256 * dx), y + (256 * dy));
                        worst = Math.Max(worst, difference);
                        differing += difference > 0 ? 1 : 0;
                    }
                }
            }
        }

        // Only float rounding may tell them apart, never a street that stops at a tile's edge.
        Assert.InRange(worst, 0, 3);
        // At most 1310 of the 262144 pixels, half a percent, may differ at all.
        Assert.InRange(differing, 0, 512 * 512 / 200);
    }

    [Fact]
    public void The_three_themes_paint_the_same_streets_in_their_own_colours()
    {
        var key = TileAt(Ljubljana, 17, MapTheme.Day);
        var day = Mean(MapTileRenderer.Render(key));
        var night = Mean(MapTileRenderer.Render(key with { TileSet = MapTheme.Night }));
        var parchment = Mean(MapTileRenderer.Render(key with { TileSet = MapTheme.Parchment }));

        Assert.True(day.Brightness > 200, $"day {day}");
        Assert.True(night.Brightness < 60, $"night {night}");
        // Red minus blue measures warmth, and the gap must exceed the day map's by more than 20
        // levels, so a change of brightness alone does not pass.
        Assert.True(parchment.R - parchment.B > day.R - day.B + 20, $"parchment {parchment} is sepia beside day {day}");
    }

    [Theory]
    [InlineData("night", "night")]
    [InlineData("parchment", "parchment")]
    [InlineData("day", "day")]
    [InlineData(" Night ", "night")]
    [InlineData("PARCHMENT", "parchment")]
    [InlineData("satellite", "day")]
    [InlineData("", "day")]
    [InlineData(null, "day")]
    public void The_tile_set_names_a_theme_and_an_unknown_name_gets_the_day_map(string? mapStyle, string theme)
    {
        using var factory = new MapImageFactory();
        // Null really reaches the setter here; the operator only quiets the compiler. Spaces and
        // case are ignored, and names that match no theme read back as day.
        factory.TileSet = mapStyle!;
        Assert.Equal(theme, factory.TileSet);
        Assert.Equal(theme, factory.Theme.Name);
    }

    [Fact]
    public void An_unknown_tile_set_draws_exactly_the_day_map()
    {
        var key = TileAt(Ljubljana, 18, MapTheme.Day);
        // The unknown name goes straight to the renderer, so the fall back to day must hold there
        // too and not just in the factory's setter.
        Assert.Equal(MapTileRenderer.Render(key).Rgba, MapTileRenderer.Render(key with { TileSet = "sepia-ish" }).Rgba);
    }

    private static TileKey TileAt(GeoPoint point, int zoom, string tileSet)
    {
        var world = MapProjection.ToWorld(point, zoom);
        // World coordinates are pixels at that zoom, and the cast drops the fraction: x 1000 / 256
        // is 3.9, so column 3.
        return new TileKey(tileSet, zoom, (int)(world.X / 256), (int)(world.Y / 256));
    }

    private static int Difference(ImageData a, int ax, int ay, ImageData b, int bx, int by)
    {
        // Each index uses its own image's width, because a 256-pixel tile is compared with a
        // 512-pixel picture.
        var i = ((ay * a.Width) + ax) * 4;
        var j = ((by * b.Width) + bx) * 4;
        // The largest gap among red, green and blue; alpha is not compared. Bytes subtract as int,
        // so a negative gap does not wrap.
        return Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[j]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[j + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[j + 2])));
    }

    private static (double R, double G, double B, double Brightness) Mean(ImageData image)
    {
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            (r, g, b) = (r + image.Rgba[i], g + image.Rgba[i + 1], b + image.Rgba[i + 2]);
        }

        // Four bytes make a pixel, so this is the pixel count. Brightness is the plain mean of the
        // three channels, from 0 to 255, without alpha.
        var n = image.Rgba.Length / 4.0;
        return (r / n, g / n, b / n, (r + g + b) / (3 * n));
    }
}
