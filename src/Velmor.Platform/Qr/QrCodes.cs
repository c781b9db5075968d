using QRCoder;
using Velmor.Engine.Graphics;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Velmor.Platform.Qr;

/// <summary>QR codes as pictures: made for a phone's screen, read from a camera's picture.</summary>
public static class QrCodes
{
    /// <summary>The text as a QR picture, dark on white, with a quiet zone so any reader finds it.</summary>
    public static ImageData Encode(string text, int pixelsPerModule = 10)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        using var renderer = new PngByteQRCode(data);
        var png = renderer.GetGraphic(pixelsPerModule);
        return ImageData.TryDecode(png) ?? throw new InvalidOperationException("The QR encoder made an unreadable picture");
    }

    /// <summary>The text of a QR code found in the picture, or null when there is none.</summary>
    public static string? TryDecode(ImageData picture)
    {
        var source = new RGBLuminanceSource(picture.Rgba, picture.Width, picture.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var result = new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), new Dictionary<DecodeHintType, object> { [DecodeHintType.TRY_HARDER] = true });
        return result?.Text;
    }
}
