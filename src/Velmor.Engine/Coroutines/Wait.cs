/*
 * Builds the objects that a coroutine's step polls through KeepWaiting until they return false.
 * Timed waits fix their deadline when first asked, not when created, and keep it, so each yield
 * needs a new instance.
 */
using Velmor.Engine.Time;

namespace Velmor.Engine.Coroutines;

/// <summary>The waits a coroutine yields: <c>yield return Wait.Seconds(1)</c>.</summary>
public static class Wait
{
    /// <summary>Scaled game seconds.</summary>
    public static IYieldInstruction Seconds(double seconds) => new ScaledWait(seconds);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static IYieldInstruction Realtime(double seconds) => new RealtimeWait(seconds);

    public static IYieldInstruction Until(Func<bool> condition) => new ConditionWait(() => !condition());

    private sealed class ScaledWait(double seconds) : IYieldInstruction
    {
        private double? until;

        public bool KeepWaiting(Clock clock)
        {
            // First asked at time 5 with 1 second, it holds until the clock reads 6 or more; zero
            // seconds does not wait at all.
            until ??= clock.Time + seconds;
            return clock.Time < until;
        }
    }

    private sealed class RealtimeWait(double seconds) : IYieldInstruction
    {
        private double? until;

        public bool KeepWaiting(Clock clock)
        {
            var now = clock.ReadRealtimeNow();
            until ??= now + seconds;
            return now < until;
        }
    }

    /// <summary>
    /// Takes the inverse of the condition given to Until, so a condition already true lets the
    /// coroutine continue in the same step.
    /// </summary>
    private sealed class ConditionWait(Func<bool> keepWaiting) : IYieldInstruction
    {
        public bool KeepWaiting(Clock clock) => keepWaiting();
    }
}
