/*
 * Collects log entries in two thread-safe queues that every logger created here shares, so one
 * provider sees all categories together. The server writes through its loggers while a test reads
 * the lists, each a snapshot built anew on access.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Velmor.Server.Tests.Support;

/// <summary>Keeps what a server logs, to check what an operator would read.</summary>
internal sealed class RecordingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> entries = new();
    private readonly ConcurrentQueue<string> everything = new();

    /// <summary>
    /// Includes Critical as well as Error, whereas the warning and information lists match exactly
    /// one level.
    /// </summary>
    public IReadOnlyList<string> Errors => [.. entries.Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message)];

    public IReadOnlyList<string> Warnings => [.. entries.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message)];

    public IReadOnlyList<string> Information => [.. entries.Where(entry => entry.Level == LogLevel.Information).Select(entry => entry.Message)];

    /// <summary>Every line of every level with its exception and the values of its placeholders, as any log destination could write it.</summary>
    public IReadOnlyList<string> Everything => [.. everything];

    public ILogger CreateLogger(string categoryName) => new Recorder(entries, everything);

    public void Dispose()
    {
    }

    private sealed class Recorder(ConcurrentQueue<(LogLevel, string)> entries, ConcurrentQueue<string> everything) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull
        {
            // A scope has no level, so it goes only into the full record.
            everything.Enqueue($"scope {state}");
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string message = formatter(state, exception);
            entries.Enqueue((logLevel, message));
            // Structured state enumerates its placeholders, so "{Id}" logged with 5 adds "Id=5";
            // state of another shape leaves the brackets empty.
            string values = state is IEnumerable<KeyValuePair<string, object?>> pairs ? string.Join(", ", pairs.Select(pair => $"{pair.Key}={pair.Value}")) : "";
            everything.Enqueue($"{logLevel} {message} [{values}] {exception}");
        }
    }
}
