using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Music;

/// <summary>Synthesised samples to an MP3: written as WAV, encoded by ffmpeg.</summary>
public static class Mp3File
{
    public static void Write(string mp3Path, float[] samples, WrittenFiles written)
    {
        var wav = Path.Combine(Path.GetTempPath(), $"velmor-{Guid.NewGuid():N}.wav");
        try
        {
            WaveFile.Write(wav, samples, Voices.SampleRate);
            Directory.CreateDirectory(Path.GetDirectoryName(mp3Path)!);
            Ffmpeg.EncodeMp3(wav, mp3Path);
            written.Add(mp3Path);
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
