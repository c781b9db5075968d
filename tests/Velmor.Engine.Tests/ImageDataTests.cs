/*
 * Checks that IsOpaque finds a single pixel with less than full alpha at the start, inside or at
 * the end of a picture.
 */
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Tests;

public sealed class ImageDataTests
{
    [Theory]
    [InlineData(-1, 255, true)]
    [InlineData(0, 254, false)]
    [InlineData(5, 0, false)]
    [InlineData(8, 128, false)]
    public void A_picture_is_opaque_only_when_every_pixel_has_full_alpha(int pixel, byte alpha, bool opaque)
    {
        var rgba = new byte[3 * 3 * 4];
        Array.Fill(rgba, (byte)255);
        if (pixel >= 0)
        {
            // Alpha is the fourth byte, so pixel 5 is changed at index 23.
            rgba[(pixel * 4) + 3] = alpha;
        }

        Assert.Equal(opaque, new ImageData(3, 3, rgba).IsOpaque());
    }
}
