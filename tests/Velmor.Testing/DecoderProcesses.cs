namespace Velmor.Testing;

/// <summary>The ffmpeg and ffprobe processes this test process has started and that still run.</summary>
public static class DecoderProcesses
{
    public static IReadOnlyList<string> Running()
    {
        var me = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Directory.EnumerateDirectories("/proc")
            .Select(dir => (Dir: dir, Stat: TryRead(Path.Combine(dir, "stat"))))
            .Where(p => p.Stat is not null)
            .Select(p => p.Stat!)
            .Where(stat =>
            {
                // pid (name) state ppid ...: the name may hold spaces, so fields are counted after its ')'.
                var name = stat[(stat.IndexOf('(', StringComparison.Ordinal) + 1)..stat.LastIndexOf(')')];
                var parent = stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1];
                return parent == me && name is "ffmpeg" or "ffprobe";
            })
            .ToList();
    }

    private static string? TryRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
