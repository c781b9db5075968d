namespace Velmor.Game.Ar;

/// <summary>
/// A single-shot timer on the engine's real-time clock: once started it has fired when its time has gone by,
/// as the frame update finds when it asks. Kept on the clock rather than a timer thread so a stepped clock
/// decides it exactly.
/// </summary>
internal sealed class RelocalizationTimer(double seconds)
{
    private double? startedAt;

    public bool IsRunning => startedAt is not null;

    public void Start(double now) => startedAt ??= now;

    public void Stop() => startedAt = null;

    /// <summary>True once, when the time has gone by; the timer is then stopped.</summary>
    public bool TakeFired(double now)
    {
        if (startedAt is not { } start || now - start < seconds)
        {
            return false;
        }

        startedAt = null;
        return true;
    }
}
