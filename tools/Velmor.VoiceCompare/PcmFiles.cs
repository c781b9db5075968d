using System.Buffers.Binary;

namespace Velmor.VoiceCompare;

/// <summary>16-bit mono samples in raw files and in the PCM WAV files the game writes.</summary>
internal static class PcmFiles
{
    public static short[] ReadRaw(string path) => Samples(File.ReadAllBytes(path));

    public static void WriteRaw(string path, short[] samples)
    {
        var bytes = new byte[samples.Length * sizeof(short)];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * sizeof(short)), samples[i]);
        }

        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The samples of the file's "data" chunk, to the end of the file when its size was never filled in.</summary>
    public static short[] ReadWave(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            if (bytes.AsSpan(at, 4).SequenceEqual("data"u8))
            {
                var end = size == 0 ? bytes.Length : Math.Min(bytes.Length, at + 8 + size);
                return Samples(bytes.AsSpan(at + 8, end - at - 8));
            }

            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    private static short[] Samples(ReadOnlySpan<byte> bytes)
    {
        var samples = new short[bytes.Length / sizeof(short)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * sizeof(short))..]);
        }

        return samples;
    }
}
