using System.ComponentModel;
using System.Diagnostics;

namespace Velmor.DemoGenerator.Music;

/// <summary>The machine's ffmpeg, which encodes the synthesised sound to MP3 and the drawn films to MP4.</summary>
public static class Ffmpeg
{
    public const string MissingMessage =
        "ffmpeg was not found on PATH. The generator needs it to encode the stories' music, voices and videos. "
        + "Install it (on Debian or Ubuntu: apt-get install -y ffmpeg) and run the generator again.";

    public static bool IsOnPath()
    {
        try
        {
            return Run("-hide_banner", "-version") == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Mono MP3 at 80 kbit/s, without tags or encoder stamps so a rerun gives the same bytes.</summary>
    public static void EncodeMp3(string wavPath, string mp3Path)
    {
        var code = Run(
            "-nostdin", "-y", "-hide_banner", "-loglevel", "error",
            "-i", wavPath,
            "-ac", "1", "-codec:a", "libmp3lame", "-b:a", "80k",
            "-map_metadata", "-1", "-id3v2_version", "0", "-write_xing", "0",
            "-fflags", "+bitexact", "-flags:a", "+bitexact",
            mp3Path);
        if (code != 0)
        {
            throw new InvalidOperationException($"ffmpeg could not encode {wavPath} (exit code {code})");
        }
    }

    /// <summary>
    /// H.264 in MP4 with AAC sound: the frames (RGBA, <paramref name="width"/> x <paramref name="height"/>) are
    /// written by <paramref name="writeFrames"/> into ffmpeg's input, the sound comes from a WAV file. One
    /// encoder thread and no stamps, so a rerun gives the same bytes.
    /// </summary>
    public static void EncodeMp4(string wavPath, string mp4Path, int width, int height, int fps, Action<Stream> writeFrames)
    {
        var code = Run(
            writeFrames,
            "-y", "-hide_banner", "-loglevel", "error",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-r", $"{fps}", "-i", "pipe:0",
            "-i", wavPath,
            "-map", "0:v", "-map", "1:a",
            "-c:v", "libx264", "-preset", "slow", "-crf", "30", "-pix_fmt", "yuv420p", "-threads", "1",
            "-c:a", "aac", "-b:a", "64k", "-ac", "1",
            "-shortest", "-movflags", "+faststart",
            "-map_metadata", "-1", "-fflags", "+bitexact", "-flags", "+bitexact",
            mp4Path);
        if (code != 0)
        {
            throw new InvalidOperationException($"ffmpeg could not encode {mp4Path} (exit code {code})");
        }
    }

    private static int Run(params string[] arguments) => Run(null, arguments);

    private static int Run(Action<Stream>? writeInput, params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = writeInput is not null,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        if (writeInput is not null)
        {
            using var input = process.StandardInput.BaseStream;
            writeInput(input);
        }

        output.Wait();
        process.WaitForExit();
        return process.ExitCode;
    }
}
