namespace Velmor.Engine.Time;

/// <summary>
/// Scaled game time and unscaled real time, both counted from application start, and the frame counter.
/// Advanced once per frame by the host.
/// </summary>
public sealed class Clock
{
    private readonly ITimeSource source;
    private double lastReal;

    public Clock(ITimeSource source)
    {
        this.source = source;
        lastReal = source.Now;
        RealtimeSinceStartup = lastReal;
        UnscaledTime = lastReal;
        Time = lastReal;
    }

    /// <summary>Scaled seconds since start (affected by <see cref="TimeScale"/>).</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    /// <summary>Real seconds since start, read now rather than at frame start.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public double ReadRealtimeNow()
    {
        RealtimeSinceStartup = source.Now;
        return RealtimeSinceStartup;
    }

    internal void BeginFrame()
    {
        var now = source.Now;
        // Long stalls (a debugger, a hung disk) must not make a single frame swallow minutes of game time.
        var delta = Math.Clamp(now - lastReal, 0, 0.25);
        lastReal = now;
        UnscaledDeltaTime = (float)delta;
        DeltaTime = (float)(delta * TimeScale);
        UnscaledTime = now;
        Time += DeltaTime;
        RealtimeSinceStartup = now;
        FrameCount++;
    }
}
