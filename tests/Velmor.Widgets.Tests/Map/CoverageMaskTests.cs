/*
 * Checks how CoverageMask turns polygons into the covered share of each pixel. A test passes Paint
 * a callback that adds its shapes to a fresh mask; Paint drains the mask in white into a zeroed
 * buffer and returns the coverage from 0 to 1. Comparisons allow 0.01, which leaves room for
 * rounding to a byte: a quarter becomes 64 / 255, or 0.251.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Widgets.Map.Rendering;

namespace Velmor.Widgets.Tests.Map;

public sealed class CoverageMaskTests
{
    // A 5 x 4 grid, white painted over black; the value read is the covered fraction of each pixel.
    private const int Width = 5;
    private const int Height = 4;

    /// <summary>
    /// The first square begins at (1.5, 0.5), so pixel (1, 0) holds half its width by half its
    /// height, 0.25. The squares reaching to -3 and 9 check that what is cut off at one border does
    /// not reappear at the other or in the next row.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 3.5f, 2.5f, 1, 0, 0.25f)]
    [InlineData(1.5f, 0.5f, 3.5f, 2.5f, 2, 0, 0.5f)]
    [InlineData(1.5f, 0.5f, 3.5f, 2.5f, 2, 1, 1f)]
    [InlineData(1.5f, 0.5f, 3.5f, 2.5f, 4, 1, 0f)]
    [InlineData(-3f, -3f, 0.5f, 0.5f, 0, 0, 0.25f)]
    [InlineData(-3f, -3f, 0.5f, 0.5f, 1, 0, 0f)]
    [InlineData(4.5f, 1f, 9f, 2f, 4, 1, 0.5f)]
    [InlineData(4.5f, 1f, 9f, 2f, 0, 2, 0f)]
    [InlineData(4.5f, 1f, 9f, 2f, 0, 1, 0f)]
    [InlineData(0.25f, 3.5f, 4.75f, 8f, 2, 3, 0.5f)]
    public void A_square_covers_each_pixel_by_the_share_of_it_inside_the_square_clipped_at_the_borders(float left, float top, float right, float bottom, int x, int y, float coverage)
    {
        var pixels = Paint(mask => mask.AddPolygon([new(left, top), new(right, top), new(right, bottom), new(left, bottom)]));
        Assert.Equal(coverage, pixels[x, y], 0.01f);
    }

    [Fact]
    public void Overlapping_shapes_of_either_winding_merge_instead_of_cancelling()
    {
        Vector2[] clockwise = [new(0, 0), new(3, 0), new(3, 3), new(0, 3)];
        Vector2[] anticlockwise = [new(2, 1), new(2, 4), new(5, 4), new(5, 1)];

        var pixels = Paint(mask =>
        {
            mask.AddPolygon(clockwise);
            mask.AddPolygon(anticlockwise);
        });

        // Pixel (2, 2) lies in both squares; adding their opposite windings would give 0 here
        // instead of 1.
        Assert.Equal(1f, pixels[2, 2], 0.01f);
        Assert.Equal(1f, pixels[0, 0], 0.01f);
        Assert.Equal(1f, pixels[4, 3], 0.01f);
        Assert.Equal(0f, pixels[4, 0], 0.01f);
    }

    [Fact]
    public void A_diagonal_edge_covers_half_of_each_pixel_it_cuts_through_the_middle()
    {
        // The triangle lies below the line y = x, which halves pixel (1, 1), leaves (0, 3) fully
        // inside and (3, 1) outside.
        var pixels = Paint(mask => mask.AddPolygon([new(0, 0), new(4, 4), new(0, 4)]));

        Assert.Equal(0.5f, pixels[1, 1], 0.01f);
        Assert.Equal(1f, pixels[0, 3], 0.01f);
        Assert.Equal(0f, pixels[3, 1], 0.01f);
    }

    [Fact]
    public void A_shallow_edge_leaving_through_a_border_keeps_its_slope_inside()
    {
        // Its long edge drops from (20, 1) to (4, 2): inside pixel (4, 1) it is between 0.94 and 1 low.
        var right = Paint(mask => mask.AddPolygon([new(4, 1), new(20, 1), new(4, 2)]));
        // The mirror image, leaving through the left border. In both, the edge rises from 2 to
        // 1.9375 across the pixel, a mean cover of 0.969; pulling the far corner in to the border
        // would steepen it and lower that.
        var left = Paint(mask => mask.AddPolygon([new(1, 1), new(-15, 1), new(1, 2)]));

        Assert.Equal(0.969f, right[4, 1], 0.01f);
        Assert.Equal(0.969f, left[0, 1], 0.01f);
    }

    private static float[,] Paint(Action<CoverageMask> shapes)
    {
        var mask = new CoverageMask(Width, Height);
        var rgba = new byte[Width * Height * 4];
        shapes(mask);
        mask.Drain(rgba, Color.White);
        var coverage = new float[Width, Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // White over black makes the red byte alone the coverage. The result is indexed by
                // column first, the buffer by row.
                coverage[x, y] = rgba[((y * Width) + x) * 4] / 255f;
            }
        }

        // Draining must also leave the mask empty, which is checked here for each test that
        // paints.
        Assert.True(mask.IsEmpty);
        return coverage;
    }
}
