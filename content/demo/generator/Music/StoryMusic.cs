using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Music;

/// <summary>A story's bso.mp3: synthesised, written as WAV, encoded by ffmpeg.</summary>
public sealed class StoryMusic(MusicTheme theme)
{
    public void WriteTo(string mp3Path, WrittenFiles written)
    {
        var wav = Path.Combine(Path.GetTempPath(), $"velmor-{Guid.NewGuid():N}.wav");
        try
        {
            WaveFile.Write(wav, LoopRenderer.Render(theme), Voices.SampleRate);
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
