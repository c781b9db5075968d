/*
 * Checks the pure calculations behind window drawing with fixed inputs and results worked out by
 * hand. Each test stands alone and covers one helper: ring angles, corner radii, font sizes, atlas
 * packing, clip rectangles or font tables. Only the font test reads from disk, through FontFile.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.Raylib.Graphics;
using Velmor.Engine.Raylib.Text;

namespace Velmor.Engine.Tests;

/// <summary>The window backend's arithmetic, which needs no window: angles, sizes, packing, clipping, font tables.</summary>
public sealed class WindowBackendGeometryTests
{
    /// <summary>
    /// The results are the angles less 90, lower one first. Start 90 with sweep -45 covers 45 to 90
    /// and so gives -45 to 0; a sweep of 720 is cut to one full turn, -90 to 270.
    /// </summary>
    [Theory]
    [InlineData(0, 90, -90, 0)]
    [InlineData(90, -45, -45, 0)]
    [InlineData(0, 720, -90, 270)]
    public void Ring_angles_start_at_the_top_and_turn_clockwise(float start, float sweep, float rayStart, float rayEnd) =>
        Assert.Equal((rayStart, rayEnd), ShapeGeometry.RingAngles(start, sweep));

    [Fact]
    public void Corner_radius_is_limited_by_the_shorter_side()
    {
        // Half the shorter side is 32, so a radius of 16 is a roundness of 16 / 32 = 0.5, and a
        // radius of 100 is cut to 32.
        Assert.Equal(0.5f, ShapeGeometry.Roundness(16, 200, 64));
        Assert.Equal(32f, ShapeGeometry.EffectiveRadius(100, 200, 64));
    }

    /// <summary>
    /// 24.005 stays at 24 because a tiny excess is tolerated, while 24.5 moves up to 27. Sizes
    /// outside the range end at 12 or 128.
    /// </summary>
    [Theory]
    [InlineData(24, 24)]
    [InlineData(24.005f, 24)]
    [InlineData(24.5f, 27)]
    [InlineData(3, 12)]
    [InlineData(500, 128)]
    public void Text_is_rasterised_at_the_nearest_size_step_at_or_above(float size, int step) =>
        Assert.Equal(step, FontSizeBuckets.Choose(size));

    [Fact]
    public void The_packer_shares_rows_opens_new_ones_and_refuses_what_cannot_fit()
    {
        var packer = new ShelfPacker(100, 40);
        Assert.True(packer.TryPack(60, 10, out var x1, out var y1));
        Assert.True(packer.TryPack(30, 10, out var x2, out var y2));
        // The first row already holds 60 + 30 = 90 of 100, so a width of 50 has to open a new row.
        Assert.True(packer.TryPack(50, 10, out _, out var y3));
        Assert.Equal((0, 0, 60, 0), (x1, y1, x2, y2));
        Assert.True(y3 > 0);
        Assert.False(packer.TryPack(101, 5, out _, out _));
        // It would fit an empty packer, but the rows already opened leave less than 39 of the 40
        // in height.
        Assert.False(packer.TryPack(100, 39, out _, out _));
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 100, 100));
        Assert.Equal(new RectF(50, 50, 50, 50), clips.Push(new RectF(50, 50, 100, 100)));
        Assert.Equal(new RectF(0, 0, 100, 100), clips.Pop());
        // Edges are rounded outwards: 1.5 to 4.5 becomes 1 to 5, and 2.2 to 5.2 becomes 2 to 6, so
        // both sizes are 4.
        Assert.Equal((1, 2, 4, 4), ClipStack.ToPixels(new RectF(1.5f, 2.2f, 3, 3)));
    }

    [Fact]
    public void The_shipped_font_has_the_tables_text_layout_needs()
    {
        var tables = FontTables.TryRead(File.ReadAllBytes(FontFile("NotoSansSC_400Regular.ttf")));
        Assert.NotNull(tables);
        Assert.Equal(1000, tables.UnitsPerEm);
        Assert.Equal(1000, tables.AdvanceUnits('中'));
        Assert.InRange(tables.AdvanceUnits('i')!.Value, 100, 400);
        Assert.Null(FontTables.TryRead(new byte[64]));
    }

    /// <summary>
    /// Climbs from the test's output folder until a parent holds content/fonts with the file, and
    /// throws once the root has been passed.
    /// </summary>
    private static string FontFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException(name);
    }
}
