namespace Velmor.Server.Rooms;

/// <summary>A token bucket of bytes: up to a second's worth at once, refilled at <c>perSecond</c>.</summary>
internal sealed class ByteBucket(TimeProvider clock, int perSecond)
{
    private double bytes = perSecond;
    private DateTimeOffset lastRefill = clock.GetUtcNow();

    /// <summary>Takes the bytes when there are that many; a refused take costs nothing.</summary>
    public bool TryTake(int wanted)
    {
        DateTimeOffset now = clock.GetUtcNow();
        bytes = Math.Min(perSecond, bytes + (now - lastRefill).TotalSeconds * perSecond);
        lastRefill = now;
        if (bytes < wanted)
        {
            return false;
        }
        bytes -= wanted;
        return true;
    }
}
