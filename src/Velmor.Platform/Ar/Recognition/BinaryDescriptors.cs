using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>ORB descriptors as 64-bit words, four to a descriptor, for counting differing bits quickly.</summary>
internal sealed class BinaryDescriptors
{
    public const int Words = FeatureDetector.DescriptorBytes / sizeof(ulong);

    private readonly ulong[] words;

    public BinaryDescriptors(ReadOnlySpan<byte> bytes)
    {
        words = MemoryMarshal.Cast<byte, ulong>(bytes).ToArray();
    }

    public int Count => words.Length / Words;

    /// <summary>The number of bits in which descriptor <paramref name="index"/> differs from the one given.</summary>
    public int Distance(int index, ReadOnlySpan<ulong> other)
    {
        var mine = words.AsSpan(index * Words, Words);
        return BitOperations.PopCount(mine[0] ^ other[0]) + BitOperations.PopCount(mine[1] ^ other[1])
            + BitOperations.PopCount(mine[2] ^ other[2]) + BitOperations.PopCount(mine[3] ^ other[3]);
    }

    public ReadOnlySpan<ulong> this[int index] => words.AsSpan(index * Words, Words);
}
