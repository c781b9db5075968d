namespace Velmor.Engine.Audio;

public enum AudioFormat
{
    Unknown,
    Wav,
    Mp3,
    Ogg,
}

/// <summary>Decoded or decodable sound. The encoded bytes are kept: streaming backends read from them.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, AudioFormat format, byte[] encoded, double lengthSeconds)
    {
        Name = name;
        Format = format;
        Encoded = encoded;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }

    public AudioFormat Format { get; }

    public byte[] Encoded { get; }

    public double LengthSeconds { get; }

    /// <summary>Backend data made on first play (for example a music stream).</summary>
    public object? NativeHandle { get; set; }

    /// <summary>A clip from encoded bytes (WAV, MP3, OGG); null when they are not a sound this engine reads.</summary>
    public static AudioClip? TryCreate(string name, byte[] bytes)
    {
        var format = Sniff(bytes);
        return ClipLength.TryRead(bytes, format) is { } length ? new AudioClip(name, format, bytes, length) : null;
    }

    /// <summary>16-bit mono PCM samples as a WAV clip, for sounds the game makes itself.</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            var dataBytes = samples.Length * 2;
            writer.Write("RIFF"u8);
            writer.Write(36 + dataBytes);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(sampleRate);
            writer.Write(sampleRate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (var sample in samples)
            {
                writer.Write(sample);
            }
        }

        return new AudioClip(name, AudioFormat.Wav, stream.ToArray(), samples.Length / (double)sampleRate);
    }

    public static AudioFormat Sniff(byte[] bytes)
    {
        if (bytes.Length >= 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F' && bytes[8] == 'W')
        {
            return AudioFormat.Wav;
        }

        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            return AudioFormat.Ogg;
        }

        if (bytes.Length >= 3 && ((bytes[0] == 'I' && bytes[1] == 'D' && bytes[2] == '3') || (bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0)))
        {
            return AudioFormat.Mp3;
        }

        return AudioFormat.Unknown;
    }
}
