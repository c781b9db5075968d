using System.Diagnostics;

namespace Velmor.Engine.Time;

/// <summary>Real seconds since the application started; the one source of wall time for the engine.</summary>
public interface ITimeSource
{
    double Now { get; }
}

public sealed class SystemTimeSource : ITimeSource
{
    private readonly Stopwatch stopwatch;

    public SystemTimeSource(Stopwatch? startedAtLaunch = null)
    {
        stopwatch = startedAtLaunch ?? Stopwatch.StartNew();
    }

    public double Now => stopwatch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when a test says so.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
