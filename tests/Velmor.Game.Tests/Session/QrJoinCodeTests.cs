/*
 * Sends a join code through QR encoding and decoding and back, and checks that a picture without a
 * code decodes to null.
 */
using Velmor.Engine.Graphics;
using Velmor.Game.Session;
using Velmor.Platform.Qr;

namespace Velmor.Game.Tests.Session;

public sealed class QrJoinCodeTests
{
    [Fact]
    public void A_join_code_shown_as_a_qr_picture_reads_back_as_the_same_game()
    {
        var shown = QrCodes.Encode(new JoinCode(5, 9, 2, 77).ToString());
        Assert.Equal(shown.Width, shown.Height);
        Assert.True(JoinCode.TryParse(QrCodes.TryDecode(shown), out var scanned));
        Assert.Equal(new JoinCode(5, 9, 2, 77), scanned);
    }

    [Fact]
    public void A_picture_without_a_code_reads_as_nothing()
    {
        // Four bytes for each of 64 by 64 pixels, 16384 in all, each 255.
        var blank = new ImageData(64, 64, Enumerable.Repeat((byte)255, 64 * 64 * 4).ToArray());
        Assert.Null(QrCodes.TryDecode(blank));
    }
}
