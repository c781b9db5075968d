using Microsoft.Extensions.Time.Testing;

namespace Velmor.Server.Tests.Rooms;

/// <summary>A test clock whose timers fire a little before their time, as a coarse system timer may.</summary>
internal sealed class EarlyTimerClock(TimeSpan early) : FakeTimeProvider
{
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        base.CreateTimer(callback, state, dueTime > early ? dueTime - early : dueTime, period);
}
