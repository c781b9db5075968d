using System.Diagnostics;
using Velmor.Platform.Qr;
using Velmor.Testing;

namespace Velmor.Game.Tests.Camera;

/// <summary>What the camera tests put in front of ffmpeg: a join code's picture, a text file, and a pipe nobody writes to.</summary>
public sealed class CameraFiles : IDisposable
{
    private readonly TestFolder folder = new();

    public CameraFiles()
    {
        // Large enough that the camera shrinks it to fit 640 x 480.
        Code = Path.Combine(folder.Path, "code.png");
        File.WriteAllBytes(Code, QrCodes.EncodePng("12-5-3-77", pixelsPerModule: 30));
        NotPicture = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(NotPicture, "These are notes, not a picture.");
        Silent = Path.Combine(folder.Path, "silent");
        using var mkfifo = Process.Start("mkfifo", [Silent]);
        mkfifo.WaitForExit();
    }

    public string Code { get; }

    public string NotPicture { get; }

    /// <summary>Opening it for reading waits for a writer that never comes, as a stuck camera driver does.</summary>
    public string Silent { get; }

    public void Dispose() => folder.Dispose();
}
