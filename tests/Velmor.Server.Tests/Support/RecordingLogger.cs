/*
 * Implements the typed logger for tests that care only how severe the entries were: it keeps their
 * levels in call order and never runs the formatter.
 */
using Microsoft.Extensions.Logging;

namespace Velmor.Server.Tests.Support;

internal sealed class RecordingLogger<T> : ILogger<T>
{
    public List<LogLevel> Levels { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Levels.Add(logLevel);
}
