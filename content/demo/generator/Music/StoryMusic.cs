using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Music;

/// <summary>A story's bso.mp3, or any other seamless loop of a theme.</summary>
public sealed class StoryMusic(MusicTheme theme)
{
    public void WriteTo(string mp3Path, WrittenFiles written) => Mp3File.Write(mp3Path, LoopRenderer.Render(theme), written);
}
