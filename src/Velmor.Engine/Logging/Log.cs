namespace Velmor.Engine.Logging;

/// <summary>The game's log. Lines may carry colour mark-up; errors and warnings are levels, not colours.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();
    private Func<double> clock = () => 0;

    /// <summary>Lines are stamped with this clock's seconds.</summary>
    public void AttachClock(Func<double> source) => clock = source;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An error line for an exception that was caught so the program could go on.</summary>
    public void Exception(string text, Exception error) => Write(new LogEntry(LogLevel.Error, text, clock(), error));

    public void Write(LogLevel level, string text) => Write(new LogEntry(level, text, clock()));

    private void Write(LogEntry entry)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(entry);
            }
        }
    }
}
