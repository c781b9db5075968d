/*
 * Turns log entries into terminal lines, file lines or a list in memory. Log calls each sink's
 * Write while holding its own lock, and the console and file sinks add none of their own. The
 * memory sink locks because its entries may be read while another thread logs.
 */
using System.Globalization;

namespace Velmor.Engine.Logging;

/// <summary>Writes to a terminal, in colour when the output is one.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter writer;
    private readonly bool colour;

    public ConsoleLogSink(TextWriter? writer = null, bool? colour = null)
    {
        this.writer = writer ?? Console.Out;
        // An explicit choice wins; otherwise a redirected output or a set NO_COLOR turns colour
        // off.
        this.colour = colour ?? (!Console.IsOutputRedirected && Environment.GetEnvironmentVariable("NO_COLOR") is null);
    }

    public void Write(LogEntry entry)
    {
        var text = colour ? ColorMarkup.ToAnsi(entry.Text) : entry.PlainText;
        var prefix = entry.Level switch
        {
            LogLevel.Error => colour ? "\u001b[31mE\u001b[0m " : "E ",
            LogLevel.Warning => colour ? "\u001b[33mW\u001b[0m " : "W ",
            _ => "  ",
        };
        // Each prefix shows two columns and the time fills eight, so 12.5 prints as "  12.500" and
        // texts line up.
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}{entry.Time,8:0.000} {text}"));
    }
}

/// <summary>Appends plain lines to a file; mark-up is stripped.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        // The full path gives even a bare file name a directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Create empties an existing file; AutoFlush writes each line out without waiting for
        // Dispose.
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogEntry entry) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{entry.Level.ToString().ToUpperInvariant(),-7} {entry.Time,8:0.000} {entry.PlainText}"));

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps every line, for tests and the on-screen console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                // A copy, so callers can enumerate it while new lines arrive.
                return [.. entries];
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.PlainText);

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    /// <summary>
    /// Searches the text with its mark-up, unlike Lines: "a b" is not found in "a
    /// &lt;b&gt;b&lt;/b&gt;".
    /// </summary>
    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));
}
