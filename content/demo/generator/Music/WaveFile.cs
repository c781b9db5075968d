/*
 * Stores float samples as a 44-byte RIFF header followed by 16-bit little-endian data.
 * WithTemporary writes under a fresh name in the temp folder, lends the path to its callback and
 * deletes the file even if that throws, so the path is good only during the call.
 */
using System.Text;

namespace Velmor.DemoGenerator.Music;

/// <summary>16-bit mono PCM WAV, the form ffmpeg takes in.</summary>
public static class WaveFile
{
    /// <summary>Writes the samples to a temporary WAV file for <paramref name="use"/>, and deletes it afterwards.</summary>
    public static void WithTemporary(float[] samples, Action<string> use)
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmor-{Guid.NewGuid():N}.wav");
        try
        {
            Write(path, samples, Voices.SampleRate);
            use(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var writer = new BinaryWriter(File.Create(path), Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own 8 bytes: 4 for "WAVE", 24 for the fmt chunk and 8 for
        // the data header make 36.
        writer.Write(36 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            // Clamping makes a too loud sample saturate: 1.5 scales to about 49150 and is stored
            // as 32767.
            writer.Write((short)Math.Clamp(MathF.Round(sample * short.MaxValue), short.MinValue, short.MaxValue));
        }
    }
}
