/*
 * Serves one clip at several pitches. At returns the clip itself when the pitch is near 1 or
 * IsMonoPcm16 turns the bytes down; otherwise it looks in a dictionary keyed by the exact pitch
 * and calls Resample only on a miss.
 */
using System.Buffers.Binary;
using Velmor.Engine.Audio;

namespace Velmor.Game.Puzzles.Common;

/// <summary>
/// A clip played faster or slower, higher or lower, as a source's pitch does: 16-bit mono WAV clips are
/// resampled once per pitch; other clips play as they are.
/// </summary>
public sealed class PitchedClips(AudioClip clip)
{
    private const int HeaderBytes = 44;
    private readonly Dictionary<float, AudioClip> byPitch = [];

    public AudioClip At(float pitch)
    {
        if (MathF.Abs(pitch - 1) < 1e-4f || !IsMonoPcm16(clip.Encoded))
        {
            return clip;
        }

        if (!byPitch.TryGetValue(pitch, out var pitched))
        {
            pitched = Resample(pitch);
            byPitch[pitch] = pitched;
        }

        return pitched;
    }

    private AudioClip Resample(float pitch)
    {
        var bytes = clip.Encoded;
        // The rate is passed on unchanged: fewer or more samples at the same rate are what shift
        // the pitch.
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var source = new short[(bytes.Length - HeaderBytes) / 2];
        for (var i = 0; i < source.Length; i++)
        {
            source[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(HeaderBytes + (2 * i)));
        }

        // 1000 samples become 500 at pitch 2 and 2000 at pitch 0.5.
        var target = new short[Math.Max(1, (int)(source.Length / pitch))];
        for (var i = 0; i < target.Length; i++)
        {
            // Linear interpolation: at pitch 1.5, i = 3 reads position 4.5, halfway between
            // samples 4 and 5. Both indices stop at the last sample.
            var at = i * pitch;
            var first = Math.Min((int)at, source.Length - 1);
            var second = Math.Min(first + 1, source.Length - 1);
            target[i] = (short)(source[first] + ((source[second] - source[first]) * (at - first)));
        }

        return AudioClip.FromSamples(clip.Name, target, rate);
    }

    /// <summary>
    /// The length test comes first, so the header reads after it stay inside the array.
    /// </summary>
    private static bool IsMonoPcm16(byte[] bytes) =>
        bytes.Length > HeaderBytes && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) &&
        BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)) == 1 &&
        BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)) == 1 &&
        BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)) == 16;
}
