using System.ComponentModel;
using System.Diagnostics;

namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>
/// A tool run with its arguments passed one by one (never through a shell: they hold outside input),
/// its output read by the caller and its error text kept, the last line being the reason it gives.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly Lock gate = new();
    private string lastErrorLine = string.Empty;

    private ChildProcess(Process process)
    {
        this.process = process;
    }

    public Stream Output => process.StandardOutput.BaseStream;

    public string LastErrorLine
    {
        get
        {
            lock (gate)
            {
                return lastErrorLine;
            }
        }
    }

    public int Id => process.Id;

    /// <summary>The last reason given, without the input's name that ffmpeg starts it with (the caller's message names it).</summary>
    public string ReasonAbout(string input)
    {
        var line = LastErrorLine;
        var reason = line.StartsWith(input + ": ", StringComparison.Ordinal) ? line[(input.Length + 2)..] : line;
        return reason.Length > 0 ? reason : "the decoder gave no reason";
    }

    /// <summary>Starts the tool; null with the system's reason when it cannot be run.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "A child that never started holds only its process, which the failure path disposes.")]
    public static ChildProcess? TryStart(string file, IEnumerable<string> arguments, out string error)
    {
        error = string.Empty;
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = info };
        var child = new ChildProcess(process);
        process.ErrorDataReceived += (_, e) => child.KeepErrorLine(e.Data);
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            process.Dispose();
            error = $"{Path.GetFileName(file)} could not be started: {e.Message}";
            return null;
        }

        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Waits for the end, error text included; returns the exit code.</summary>
    public int WaitForExit()
    {
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It had already exited, or is going.
        }
    }

    public void Dispose()
    {
        Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        lock (gate)
        {
            lastErrorLine = line.Trim();
        }
    }
}
