using Velmor.Engine.Resources;

namespace Velmor.Engine.Raylib;

/// <summary>How the window opens. <see cref="TargetFps"/> 0 runs unthrottled; fonts are read from <see cref="Resources"/>.</summary>
public sealed record WindowOptions(
    string Title,
    int Width = 1280,
    int Height = 720,
    FolderResourceStore? Resources = null,
    bool Resizable = true,
    int TargetFps = 60,
    bool VSync = true)
{
    /// <summary>The application's shipped files, the fonts under "fonts/"; by default those next to the executable.</summary>
    public FolderResourceStore Resources { get; init; } = Resources ?? FolderResourceStore.ApplicationFolder();
}
