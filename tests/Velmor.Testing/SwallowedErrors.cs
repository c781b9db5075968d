using Velmor.Engine.Logging;

namespace Velmor.Testing;

/// <summary>
/// Collects the exceptions a host's engine caught and logged so the game could go on. A test fails on
/// the first one it did not declare with <see cref="Expect"/>.
/// </summary>
public sealed class SwallowedErrors : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> unexpected = [];
    private readonly List<string> expected = [];

    /// <summary>Declares that an error whose text contains <paramref name="fragment"/> is part of the test.</summary>
    public void Expect(string fragment)
    {
        lock (gate)
        {
            expected.Add(fragment);
        }
    }

    public void Write(LogEntry entry)
    {
        if (entry.Exception is null)
        {
            return;
        }

        lock (gate)
        {
            if (!expected.Exists(f => entry.Text.Contains(f, StringComparison.Ordinal)))
            {
                unexpected.Add(entry);
            }
        }
    }

    /// <summary>Throws with the first undeclared error; each is reported once.</summary>
    public void ThrowIfAny(string phone)
    {
        LogEntry first;
        lock (gate)
        {
            if (unexpected.Count == 0)
            {
                return;
            }

            first = unexpected[0];
            unexpected.Clear();
        }

        throw new EngineErrorException($"{phone}: the engine swallowed an error the test did not expect: {first.PlainText}", first.Exception!);
    }
}

public sealed class EngineErrorException(string message, Exception inner) : Exception(message, inner);
