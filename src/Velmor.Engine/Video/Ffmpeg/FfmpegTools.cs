namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>The ffmpeg and ffprobe executables, found once: ffprobe always sits beside ffmpeg.</summary>
public sealed record FfmpegTools(string Ffmpeg, string Ffprobe)
{
    private static readonly string Suffix = OperatingSystem.IsWindows() ? ".exe" : string.Empty;

    /// <summary>Finds the tools from a path to ffmpeg, or on PATH when none is given.</summary>
    public static FfmpegTools? Locate(string? ffmpegPath, out string error)
    {
        error = string.Empty;
        var ffmpeg = ffmpegPath is null ? OnPath("ffmpeg" + Suffix) : File.Exists(ffmpegPath) ? Path.GetFullPath(ffmpegPath) : null;
        if (ffmpeg is null)
        {
            error = ffmpegPath is null ? "ffmpeg was not found on PATH" : $"ffmpeg was not found at {ffmpegPath}";
            return null;
        }

        var ffprobe = Path.Combine(Path.GetDirectoryName(ffmpeg)!, "ffprobe" + Suffix);
        if (!File.Exists(ffprobe))
        {
            error = $"ffprobe was not found beside {ffmpeg}";
            return null;
        }

        return new FfmpegTools(ffmpeg, ffprobe);
    }

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
