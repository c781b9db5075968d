/*
 * Checks the byte form of TargetFeatures: features written and read back still find their poster,
 * and altered bytes are refused with an exact message. The damage tests take valid bytes from the
 * shared fixture and change them at fixed offsets, so they depend on the layout of the format. One
 * further test covers a target picture three times the usual size.
 */
using System.Buffers.Binary;
using OpenCvSharp;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition;

public sealed class TargetFeaturesTests(PosterFeatures posters) : IClassFixture<PosterFeatures>
{
    [Fact]
    public void Stored_features_read_back_find_the_poster_as_well_as_features_computed_at_load()
    {
        var bytes = posters.Target(1).Features!.ToBytes();

        var stored = TargetFeatures.FromBytes(bytes);

        Assert.Equal((PosterStreet.PictureWidth, PosterStreet.PictureHeight), (stored.PictureWidth, stored.PictureHeight));
        // Writing the features again must give the same bytes, so reading loses nothing.
        Assert.Equal(bytes, stored.ToBytes());
        var truth = new TargetPlacement(1.8f, -25f, 12f);
        var frame = PosterStreet.Frame(1, truth);
        // Built directly rather than through the fixture, whose recognizers would use the computed
        // features and not the ones read back.
        using var recognizer = new ImageTargetRecognizer([PosterStreet.Target(1, stored)]);
        SightingAssert.At(Assert.Single(recognizer.Recognize(frame.Rgba, frame.Width, frame.Height, PosterStreet.Lens)), 1, truth);
    }

    [Fact]
    public void A_target_picture_larger_than_the_features_work_at_is_found_at_the_corners_of_the_whole_picture()
    {
        using var poster = Pictures.ToMat(PosterStreet.Poster(1));
        using var large = new Mat();
        // The picture becomes 1800 x 1200 pixels but keeps its size in metres, so the frame
        // painted from the 600 x 400 poster shows the same print.
        Cv2.Resize(poster, large, new Size(PosterStreet.PictureWidth * 3, PosterStreet.PictureHeight * 3), interpolation: InterpolationFlags.Cubic);
        var target = new RecognitionTarget("large", Pictures.ToImageData(large), PosterStreet.WidthMetres, PosterStreet.HeightMetres);
        var truth = new TargetPlacement(1.4f, 15f);
        var frame = PosterStreet.Frame(1, truth);
        using var recognizer = new ImageTargetRecognizer([target]);

        var sighting = Assert.Single(recognizer.Recognize(frame.Rgba, frame.Width, frame.Height, PosterStreet.Lens));

        // The corners are compared here because SightingAssert.At would expect the name poster_1,
        // not "large".
        var expected = PosterStreet.Corners(truth);
        Assert.True(expected.Zip(sighting.Corners, System.Numerics.Vector2.Distance).Max() <= 3, string.Join(", ", sighting.Corners));
        SightingAssert.Posed(sighting, truth);
    }

    /// <summary>
    /// The reasons also pin the order of the checks: bytes cut short or extended no longer match
    /// their checksum either, yet must be reported for their sizes.
    /// </summary>
    [Theory]
    [InlineData("empty", "these bytes are not target features")]
    [InlineData("another format", "these bytes are not target features")]
    [InlineData("a later version", "the target features are of version 2; this game reads version 1")]
    [InlineData("cut short", "the target features are cut short or damaged: their sizes do not add up")]
    [InlineData("a byte too many", "the target features are cut short or damaged: their sizes do not add up")]
    [InlineData("a count out of range", "the target features are cut short or damaged: their sizes do not add up")]
    [InlineData("a flipped bit in a descriptor", "the target features are damaged: their checksum does not match")]
    [InlineData("a flipped bit in the checksum", "the target features are damaged: their checksum does not match")]
    public void Damaged_features_are_refused_whole_with_a_reason(string damage, string reason)
    {
        var bytes = posters.Target(2).Features!.ToBytes();

        var damaged = Damage(bytes, damage);

        var refused = Assert.Throws<TargetFeaturesFormatException>(() => TargetFeatures.FromBytes(damaged));
        Assert.Equal(reason, refused.Message);
    }

    [Fact]
    public void A_point_outside_the_picture_is_refused_even_with_a_checksum_to_match()
    {
        var bytes = posters.Target(2).Features!.ToBytes();
        // The count is a 4-byte integer at offset 14, so the header ends at 18.
        var header = 18;
        // Writes 600 + 50 = 650 as a coordinate, which is beyond the picture's width.
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(header + 8), PosterStreet.PictureWidth + 50);
        var body = bytes.AsSpan(0, bytes.Length - 8);
        // The last 8 bytes hold the first 8 of a SHA-256 over everything before them. They are
        // computed again after the edit; otherwise the checksum would be the reason for refusal
        // and the point check would not be reached.
        System.Security.Cryptography.SHA256.HashData(body).AsSpan(0, 8).CopyTo(bytes.AsSpan(bytes.Length - 8));

        var refused = Assert.Throws<TargetFeaturesFormatException>(() => TargetFeatures.FromBytes(bytes));
        Assert.Equal("the target features are damaged: point 1 lies outside the picture", refused.Message);
    }

    /// <summary>
    /// Works on a copy and leaves the caller's bytes as they were. The default case stands for the
    /// flipped checksum bit, and would also take any unknown label.
    /// </summary>
    private static byte[] Damage(byte[] bytes, string damage)
    {
        var copy = (byte[])bytes.Clone();
        switch (damage)
        {
            case "empty":
                return [];
            case "another format":
                "PNG!"u8.CopyTo(copy);
                return copy;
            case "a later version":
                // The version is a 16-bit number right after the four format bytes.
                BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), 2);
                return copy;
            case "cut short":
                return copy[..(copy.Length / 2)];
            case "a byte too many":
                return [.. copy, 0];
            case "a count out of range":
                // Overwrites the count with the largest int, so the size check has to cope without
                // overflowing or trying to read that much.
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(14), int.MaxValue);
                return copy;
            case "a flipped bit in a descriptor":
                // A hundred bytes from the end lies before the 8-byte checksum, so the sizes still
                // add up and only the checksum can tell.
                copy[^100] ^= 0x10;
                return copy;
            default:
                // The last byte belongs to the checksum itself, so here the content is intact and
                // the stored sum is wrong.
                copy[^1] ^= 0x01;
                return copy;
        }
    }
}
