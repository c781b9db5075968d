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
    public static ImageData Encode(string text, int pixelsPerModule = 10) =>
        ImageData.TryDecode(EncodePng(text, pixelsPerModule)) ?? throw new InvalidOperationException("The QR encoder made an unreadable picture");

    /// <summary>The same picture as a PNG file's bytes.</summary>
    public static byte[] EncodePng(string text, int pixelsPerModule = 10)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        using var renderer = new PngByteQRCode(data);
        return renderer.GetGraphic(pixelsPerModule);
    }

    /// <summary>The text of a QR code in a picture file's bytes (PNG, JPEG, BMP, ...); null when they are no picture or hold no code.</summary>
    public static string? TryDecode(byte[] pictureFile) => ImageData.TryDecode(pictureFile) is { } picture ? TryDecode(picture) : null;

    /// <summary>The text of a QR code found in the picture, or null when there is none.</summary>
    public static string? TryDecode(ImageData picture)
    {
        var source = new RGBLuminanceSource(picture.Rgba, picture.Width, picture.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var result = new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), new Dictionary<DecodeHintType, object> { [DecodeHintType.TRY_HARDER] = true });
        return result?.Text;
    }
}
