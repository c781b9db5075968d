using System.Diagnostics;

namespace Velmor.Engine.Tests.Video;

/// <summary>Small videos made with ffmpeg's test sources, once for every test that decodes for real.</summary>
public sealed class VideoFiles : IDisposable
{
    public VideoFiles()
    {
        Directory.CreateDirectory(Folder);
        Clip = Make("clip.mp4", ["-f", "lavfi", "-i", "testsrc=size=160x90:rate=25:duration=1", "-f", "lavfi", "-i", "sine=frequency=440:duration=1",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest"]);
        var stored = Make("stored.mp4", ["-f", "lavfi", "-i", "testsrc=size=160x90:rate=25:duration=1", "-c:v", "libx264", "-pix_fmt", "yuv420p"]);

        // The turn is honoured only when set on a copied stream, as phones do, not while encoding.
        Upright = Make("upright.mp4", ["-i", stored, "-c", "copy", "-metadata:s:v:0", "rotate=90"]);
        NotVideo = Path.Combine(Folder, "notes.mp4");
        File.WriteAllText(NotVideo, "These are notes, not a video.");
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "velmor-video-tests", Guid.NewGuid().ToString("N"));

    /// <summary>160 x 90, 25 frames a second, one second, with a tone.</summary>
    public string Clip { get; }

    /// <summary>160 x 90 stored, marked to be shown turned a quarter, no sound.</summary>
    public string Upright { get; }

    public string NotVideo { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private string Make(string name, string[] arguments)
    {
        var path = Path.Combine(Folder, name);
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-v", "error", "-y", .. arguments, path])
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? path : throw new InvalidOperationException($"ffmpeg could not make {name}: {errors}");
    }
}

[CollectionDefinition(Name)]
public sealed class FfmpegCollection : ICollectionFixture<VideoFiles>
{
    /// <summary>Tests that run ffmpeg share this collection, so they run one at a time and can count its processes.</summary>
    public const string Name = "ffmpeg";
}
