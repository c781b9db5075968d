/*
 * Picks a reader by the format it is given: WAV chunks are walked by hand, while MP3 and Ogg
 * durations come from NLayer and NVorbis. Null means no length could be read, and
 * AudioClip.TryCreate then makes no clip.
 */
using NLayer;
using NVorbis;

namespace Velmor.Engine.Audio;

/// <summary>Reads a clip's duration from its encoded bytes without playing it.</summary>
public static class ClipLength
{
    public static double? TryRead(byte[] bytes, AudioFormat format)
    {
        try
        {
            return format switch
            {
                AudioFormat.Wav => ReadWav(bytes),
                AudioFormat.Mp3 => ReadMp3(bytes),
                AudioFormat.Ogg => ReadOgg(bytes),
                _ => null,
            };
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or IndexOutOfRangeException or InvalidOperationException or NotSupportedException)
        {
            // Damaged input that makes a reader throw one of these ends as null, like an unknown
            // format.
            return null;
        }
    }

    private static double? ReadWav(byte[] bytes)
    {
        // Chunks begin after the 12-byte RIFF header.
        var position = 12;
        int byteRate = 0;
        while (position + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, position, 4);
            var size = BitConverter.ToInt32(bytes, position + 4);
            if (size < 0)
            {
                return null;
            }

            if (id == "fmt " && position + 16 <= bytes.Length)
            {
                byteRate = BitConverter.ToInt32(bytes, position + 16);
            }
            else if (id == "data")
            {
                // The byte rate must come from an earlier fmt chunk. A size beyond the file's end
                // is cut to the bytes present: 176400 bytes at 88200 per second give 2 seconds.
                return byteRate > 0 ? Math.Min(size, bytes.Length - position - 8) / (double)byteRate : null;
            }

            // Chunks are padded to even length, so a size of 5 advances 14 bytes.
            position += 8 + size + (size & 1);
        }

        return null;
    }

    private static double? ReadMp3(byte[] bytes)
    {
        using var file = new MpegFile(new MemoryStream(bytes, writable: false));
        return file.Duration.TotalSeconds;
    }

    private static double? ReadOgg(byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        return reader.TotalTime.TotalSeconds;
    }
}
