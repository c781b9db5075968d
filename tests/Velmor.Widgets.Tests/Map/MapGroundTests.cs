/*
 * Shows a map view in a test engine and compares the ground-coloured fills with the tile textures
 * of the last frame. The cases vary whether tiles can be made, whether even columns have a
 * see-through pixel, and the opacity of the group around the map. MapOn builds the scene around a
 * factory that uses the test's own tiles; once they have arrived, a grid of points is probed, and
 * each must lie under a solid tile or under ground, but not both.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;
using Velmor.Testing;
using Velmor.Widgets.Map;

namespace Velmor.Widgets.Tests.Map;

/// <summary>The ground colour shows wherever no solid tile covers the view, and only there.</summary>
public sealed class MapGroundTests
{
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0.5f)]
    [InlineData(false, false, 1)]
    public void Every_point_of_the_view_is_ground_or_a_solid_tile_and_no_solid_tile_has_ground_under_it(bool tilesMade, bool evenColumnsSeeThrough, float opacity)
    {
        bool SeeThrough(int column) => evenColumnsSeeThrough && column % 2 == 0;
        // With tilesMade false each render throws, so no tile ever appears and the ground has to
        // fill the view.
        using var factory = new MapImageFactory(key => tilesMade ? Tile(SeeThrough(key.X)) : throw new InvalidOperationException("no tiles here"));
        using var engine = MapOn(factory, opacity, out var view);
        if (tilesMade)
        {
            // Tiles are made off the main thread and uploaded a few a frame; 15 tiles cover this view.
            engine.RunUntil(() => engine.Renderer.LastFrameTextures.Count(t => t.Texture.Name.StartsWith("map day 17/", StringComparison.Ordinal)) >= 15, "the view's tiles");
        }
        else
        {
            // No tile will come, so there is nothing to wait for except some frames in which one
            // might wrongly appear.
            engine.Step(0.5);
        }

        // The fill carries the group's opacity in its alpha, and the filter below needs the exact
        // colour.
        var ground = view.Factory!.Theme.Ground.WithAlpha(opacity);
        var fills = engine.Renderer.LastFrameFills.Where(f => f.Color == ground).Select(f => f.Rect).ToList();
        // Below full opacity no tile counts as solid, so ground is expected everywhere even though
        // tiles are drawn.
        var solid = engine.Renderer.LastFrameTextures.Where(t => opacity >= 1 && !SeeThrough(ColumnOf(t.Texture))).Select(t => t.Destination).ToList();
        // Guards the probe below: without it, a view that drew no tiles but filled itself with
        // ground would pass.
        Assert.Equal(tilesMade, engine.Renderer.LastFrameTextures.Count > 0);
        // Probes 20 rows of 32 points, 640 in all.
        for (var y = 2f; y < 720; y += 37)
        {
            for (var x = 3f; x < 1280; x += 41)
            {
                var point = new Vector2(x, y);
                var underSolid = solid.Any(r => r.Contains(point));
                var grounded = fills.Any(r => r.Contains(point));
                // Inequality of the two flags is an exclusive or: it fails on a gap as well as on
                // ground beneath a solid tile.
                Assert.True(underSolid != grounded, $"at {point} a solid tile {(underSolid ? "is" : "is not")} drawn and the ground {(grounded ? "is" : "is not")}");
            }
        }
    }

    private static EngineTestHost MapOn(MapImageFactory factory, float opacity, out MapView view)
    {
        var engine = new EngineTestHost(new ScriptedHttpTransport());
        // A lambda cannot capture an out parameter, so the view goes through this local.
        MapView made = null!;
        engine.LoadScene("Map", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var map = scene.CreateObject("Map", canvas);
            map.AddComponent<RectTransform>().Stretch();
            map.AddComponent(new CanvasGroup { Alpha = opacity });
            // Not following the player keeps the centre fixed, so the set of tiles needed stays
            // the same while the test waits.
            made = map.AddComponent(new MapView { Factory = factory, Zoom = 17.3, Center = MapRig.Start, FollowPlayer = false });
        });
        view = made;
        return engine;
    }

    /// <summary>Tile textures are named "map SET ZOOM/X/Y".</summary>
    private static int ColumnOf(Texture texture) => int.Parse(texture.Name.Split(' ')[2].Split('/')[1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Solid, or with one pixel half see-through.</summary>
    private static ImageData Tile(bool seeThrough)
    {
        var rgba = new byte[256 * 256 * 4];
        Array.Fill(rgba, (byte)255);
        if (seeThrough)
        {
            // The alpha byte of the first pixel in row 130; this one pixel is enough to make the
            // whole tile count as not solid.
            rgba[(130 * 256 * 4) + 3] = 120;
        }

        return new ImageData(256, 256, rgba);
    }
}
