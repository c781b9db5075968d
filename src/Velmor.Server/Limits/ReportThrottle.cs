namespace Velmor.Server.Limits;

/// <summary>
/// Lets a repeated refusal reach the log once per interval, with the number held back since, so a flood
/// of refusals is one line a minute rather than one per refusal.
/// </summary>
internal sealed class ReportThrottle(TimeProvider clock, TimeSpan interval)
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private DateTimeOffset nextReport = DateTimeOffset.MinValue;
    private int held;

    /// <summary>True when this refusal is to be logged; <paramref name="count"/> is then the refusals it stands for.</summary>
    public bool IsDue(out int count)
    {
        lock (gate)
        {
            held++;
            DateTimeOffset now = clock.GetUtcNow();
            if (now < nextReport)
            {
                count = 0;
                return false;
            }
            nextReport = now + interval;
            count = held;
            held = 0;
            return true;
        }
    }
}
