/*
 * Makes the target folder, has ffmpeg encode a temporary WAV, and records the path last, so a
 * failed encode is never listed.
 */
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Music;

/// <summary>Synthesised samples to an MP3, encoded by ffmpeg.</summary>
public static class Mp3File
{
    public static void Write(string mp3Path, float[] samples, WrittenFiles written)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(mp3Path)!);
        WaveFile.WithTemporary(samples, wav => Ffmpeg.EncodeMp3(wav, mp3Path));
        written.Add(mp3Path);
    }
}
