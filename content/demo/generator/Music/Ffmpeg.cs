using System.ComponentModel;
using System.Diagnostics;

namespace Velmor.DemoGenerator.Music;

/// <summary>The machine's ffmpeg, which encodes the synthesised music to MP3.</summary>
public static class Ffmpeg
{
    public const string MissingMessage =
        "ffmpeg was not found on PATH. The generator needs it to encode the stories' music (bso.mp3). "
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

    private static int Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
