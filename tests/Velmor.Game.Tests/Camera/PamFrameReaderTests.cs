/*
 * Feeds PamFrameReader streams built in memory and checks the frames it returns. Whole frames come
 * out in order and a clean end gives null, while a wrong or cut-off stream throws
 * InvalidDataException. Frame builds the valid input, a text header followed by raw RGBA bytes.
 */
using System.Text;
using Velmor.Platform.Camera;

namespace Velmor.Game.Tests.Camera;

public sealed class PamFrameReaderTests
{
    [Fact]
    public void Pictures_are_read_one_after_another_until_the_stream_ends()
    {
        using var stream = new MemoryStream([.. Frame(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]), .. Frame(1, 1, [9, 9, 9, 9])]);
        var reader = new PamFrameReader(stream);

        var first = reader.ReadFrame()!;
        Assert.Equal((2, 1), (first.Width, first.Height));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], first.Rgba);
        Assert.Equal([9, 9, 9, 9], reader.ReadFrame()!.Rgba);
        Assert.Null(reader.ReadFrame());
    }

    /// <summary>
    /// In order: another format, three channels instead of four, no height, 2 of the 8 pixel bytes,
    /// and a header cut before ENDHDR.
    /// </summary>
    [Theory]
    [InlineData("P6\n2 1\n255\n")]
    [InlineData("P7\nWIDTH 2\nHEIGHT 1\nDEPTH 3\nMAXVAL 255\nENDHDR\n")]
    [InlineData("P7\nWIDTH 2\nDEPTH 4\nMAXVAL 255\nENDHDR\n")]
    [InlineData("P7\nWIDTH 2\nHEIGHT 1\nDEPTH 4\nMAXVAL 255\nENDHDR\n\u0001\u0002")]
    [InlineData("P7\nWIDTH 2\nHEIGHT 1")]
    public void A_stream_that_is_not_whole_rgba_pam_is_refused(string text)
    {
        using var stream = new MemoryStream(Encoding.ASCII.GetBytes(text));
        Assert.Throws<InvalidDataException>(() => new PamFrameReader(stream).ReadFrame());
    }

    private static byte[] Frame(int width, int height, byte[] rgba) =>
        [.. Encoding.ASCII.GetBytes($"P7\nWIDTH {width}\nHEIGHT {height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n"), .. rgba];
}
