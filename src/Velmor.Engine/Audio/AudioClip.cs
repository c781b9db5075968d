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
