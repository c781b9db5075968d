/*
 * Checks the arithmetic of RasterTint.Apply, which recolours RGBA bytes in place, on single pixels
 * with a made-up sepia tint.
 */
using Velmor.Engine.Graphics;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Widgets.Tests.Map.Raster;

public sealed class RasterTintTests
{
    private static readonly RasterTint Sepia = new(Color.Hex("#402010"), Color.Hex("#F0E0C0"), Low: 0.2f, High: 0.8f);

    /// <summary>
    /// Worked for grey 128: 128 / 255 = 0.502, and (0.502 - 0.2) / 0.6 = 0.503 of the way from ink
    /// to paper, so red is 64 + 0.503 * 176 = 153 when rounded.
    /// </summary>
    [Theory]
    // Lightness below Low is ink, above High paper, and between them a straight blend; alpha stays.
    [InlineData(0, 0, 0, 77, 0x40, 0x20, 0x10)]
    [InlineData(40, 40, 40, 255, 0x40, 0x20, 0x10)]
    [InlineData(230, 230, 230, 128, 0xF0, 0xE0, 0xC0)]
    [InlineData(128, 128, 128, 255, 153, 129, 105)]
    public void Lightness_runs_from_ink_to_paper(byte r, byte g, byte b, byte a, byte outR, byte outG, byte outB)
    {
        byte[] pixel = [r, g, b, a];

        RasterTint.Apply(pixel, Sepia);

        Assert.Equal([outR, outG, outB, a], pixel);
    }

    [Fact]
    public void Kept_colour_is_the_pictures_own_under_the_paper()
    {
        byte[] water = [100, 150, 250, 255];
        // Apply overwrites its input, so the duotone version needs its own copy of the pixel.
        byte[] duotone = [.. water];
        RasterTint.Apply(duotone, Sepia);

        RasterTint.Apply(water, Sepia with { Keep = 1 });

        // With Keep at 1 each channel is multiplied by the paper's: 100 * 240 / 255 = 94, 150 *
        // 224 / 255 = 132 and 250 * 192 / 255 = 188.
        Assert.Equal([(byte)94, (byte)132, (byte)188, (byte)255], water);
        Assert.NotEqual(duotone, water);
    }
}
