namespace Velmor.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// One line of the log: the text keeps its colour mark-up; sinks decide how to show it. An error the engine
/// caught and went on from carries its exception.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Text, double Time, Exception? Exception = null)
{
    public string PlainText => ColorMarkup.Strip(Text);
}

public interface ILogSink
{
    void Write(LogEntry entry);
}
