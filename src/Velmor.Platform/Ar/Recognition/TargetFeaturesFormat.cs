/*
 * Turns a picture's size, corner points and descriptors into one byte array and back, so that
 * Write and Read have to agree on every offset. The points stand together in one block and the
 * descriptors in the next, both in the same order, so index i ties a point to its descriptor. Read
 * goes from cheap checks to dear ones (length and magic, version, sizes, checksum, point
 * positions) and throws at the first that fails, before any TargetFeatures is built.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Features as bytes, little-endian: "VORB", a 16-bit version, the picture's width and height, the number of
/// points, each point's x and y (32-bit floats), each point's descriptor, then the first 8 bytes of the
/// SHA-256 of all before. Every byte is checked before any is used, so damaged features are refused whole.
/// </summary>
internal static class TargetFeaturesFormat
{
    /// <summary>
    /// Read accepts this number alone, so raising it makes files written earlier unreadable too.
    /// </summary>
    public const ushort Version = 1;

    /// <summary>
    /// Comes to 18; the fixed offsets 4, 6, 10 and 14 in Write and Read follow from these field
    /// sizes and must change with them.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 4 + 4 + 4;
    private const int PointBytes = 8;
    private const int ChecksumBytes = 8;
    private const int LargestSide = 16384;
    private static ReadOnlySpan<byte> Magic => "VORB"u8;

    private static int RecordBytes => PointBytes + FeatureDetector.DescriptorBytes;

    public static byte[] Write(TargetFeatures features)
    {
        var count = features.Count;
        var bytes = new byte[HeaderBytes + (count * RecordBytes) + ChecksumBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[6..], features.PictureWidth);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], features.PictureHeight);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], count);
        var points = span[HeaderBytes..];
        for (var i = 0; i < count; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(points[(i * PointBytes)..], features.Points[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(points[((i * PointBytes) + 4)..], features.Points[i].Y);
        }

        // With two points, they start at 18 and 26 and the descriptors at 34.
        features.Descriptors.CopyTo(span[(HeaderBytes + (count * PointBytes))..]);
        var body = span[..^ChecksumBytes];
        Checksum(body).CopyTo(span[^ChecksumBytes..]);
        return bytes;
    }

    public static TargetFeatures Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var span = bytes.AsSpan();
        // At least 26 bytes are needed, so the header reads below cannot run past the end.
        if (span.Length < HeaderBytes + ChecksumBytes || !span[..4].SequenceEqual(Magic))
        {
            throw new TargetFeaturesFormatException("these bytes are not target features");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != Version)
        {
            throw new TargetFeaturesFormatException($"the target features are of version {version}; this game reads version {Version}");
        }

        var width = BinaryPrimitives.ReadInt32LittleEndian(span[6..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[10..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[14..]);
        // The product is taken as a long because a damaged count could overflow an int and wrap
        // round to a matching length. Once it matches, the int offsets below cannot overflow. A
        // count of zero passes when nothing lies between header and checksum.
        if (width is <= 0 or > LargestSide || height is <= 0 or > LargestSide || count < 0
            || (long)count * RecordBytes != span.Length - HeaderBytes - ChecksumBytes)
        {
            throw new TargetFeaturesFormatException("the target features are cut short or damaged: their sizes do not add up");
        }

        if (!Checksum(span[..^ChecksumBytes]).SequenceEqual(span[^ChecksumBytes..]))
        {
            throw new TargetFeaturesFormatException("the target features are damaged: their checksum does not match");
        }

        var points = new Vector2[count];
        var pointBytes = span[HeaderBytes..];
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector2(
                BinaryPrimitives.ReadSingleLittleEndian(pointBytes[(i * PointBytes)..]),
                BinaryPrimitives.ReadSingleLittleEndian(pointBytes[((i * PointBytes) + 4)..]));
            // Written as a negated range so that NaN, which fails every comparison, is refused
            // too. The far edges are allowed because TargetFeatures clamps corners onto them.
            if (!(points[i].X >= 0 && points[i].X <= width && points[i].Y >= 0 && points[i].Y <= height))
            {
                throw new TargetFeaturesFormatException($"the target features are damaged: point {i} lies outside the picture");
            }
        }

        var descriptors = span.Slice(HeaderBytes + (count * PointBytes), count * FeatureDetector.DescriptorBytes).ToArray();
        return new TargetFeatures(width, height, points, descriptors);
    }

    private static ReadOnlySpan<byte> Checksum(ReadOnlySpan<byte> body) => SHA256.HashData(body).AsSpan(0, ChecksumBytes);
}
