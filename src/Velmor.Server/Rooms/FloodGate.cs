namespace Velmor.Server.Rooms;

/// <summary>A token bucket: up to <c>burst</c> calls at once, refilled at <c>perSecond</c>; each outcome goes to the report.</summary>
internal sealed class FloodGate(TimeProvider clock, int perSecond, int burst, FloodReport report)
{
    private double tokens = burst;
    private DateTimeOffset lastRefill = clock.GetUtcNow();

    public bool TryPass()
    {
        DateTimeOffset now = clock.GetUtcNow();
        tokens = Math.Min(burst, tokens + (now - lastRefill).TotalSeconds * perSecond);
        lastRefill = now;
        if (tokens < 1)
        {
            report.Refused();
            return false;
        }
        tokens--;
        report.Passed();
        return true;
    }
}
