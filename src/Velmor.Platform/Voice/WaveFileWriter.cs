/*
 * Streams mono 16-bit samples to disk behind a 44-byte WAV header. The constructor writes a header
 * for zero samples to hold its place, Write appends the samples and counts their bytes in
 * dataBytes, and Dispose goes back and writes the header again from that count. Until Dispose has
 * run, the header on disk declares no sound, whatever follows it.
 */
using System.Buffers.Binary;

namespace Velmor.Platform.Voice;

/// <summary>A mono 16-bit PCM WAV file written as it goes; its sizes are filled in when it is closed.</summary>
public sealed class WaveFileWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream file;
    private readonly int sampleRate;
    private long dataBytes;

    public WaveFileWriter(string path, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        this.sampleRate = sampleRate;
        file.Write(Header());
    }

    public long SamplesWritten => dataBytes / sizeof(short);

    public void Write(ReadOnlySpan<short> samples)
    {
        // The buffer holds 256 samples, so a longer span goes out in parts: 600 samples become
        // 256, 256 and 88.
        Span<byte> bytes = stackalloc byte[256 * sizeof(short)];
        while (!samples.IsEmpty)
        {
            var part = samples[..Math.Min(samples.Length, 256)];
            for (var i = 0; i < part.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * sizeof(short))..], part[i]);
            }

            file.Write(bytes[..(part.Length * sizeof(short))]);
            dataBytes += part.Length * sizeof(short);
            samples = samples[part.Length..];
        }
    }

    public void WriteSilence(long samples)
    {
        Span<short> zeros = stackalloc short[256];
        zeros.Clear();
        // The last step may take the count below zero: 300 samples write 256, then 44, and leave
        // -212, which ends the loop.
        for (var left = samples; left > 0; left -= zeros.Length)
        {
            Write(zeros[..(int)Math.Min(left, zeros.Length)]);
        }
    }

    public void Dispose()
    {
        // The new header has the same length as the first, so it replaces it without touching the
        // samples.
        file.Position = 0;
        file.Write(Header());
        file.Dispose();
    }

    private byte[] Header()
    {
        var header = new byte[HeaderBytes];
        var span = header.AsSpan();
        "RIFF"u8.CopyTo(span);
        // This size leaves out the first 8 bytes: 960 samples are 1920 data bytes, giving 1956.
        // Past 32 bits it stays at the maximum instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)Math.Min(uint.MaxValue, dataBytes + HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        return header;
    }
}
