namespace Velmor.Engine.Raylib;

/// <summary>How the window opens. <see cref="TargetFps"/> 0 runs unthrottled; fonts are read from <see cref="FontFolder"/>.</summary>
public sealed record WindowOptions(
    string Title,
    int Width = 1280,
    int Height = 720,
    string? FontFolder = null,
    bool Resizable = true,
    int TargetFps = 60,
    bool VSync = true)
{
    /// <summary>The fonts folder the executable carries next to itself.</summary>
    public static string DefaultFontFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    public string FontFolder { get; init; } = FontFolder ?? DefaultFontFolder;
}
