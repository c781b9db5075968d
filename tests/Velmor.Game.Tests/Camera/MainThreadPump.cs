using Velmor.Engine.Core;

namespace Velmor.Game.Tests.Camera;

/// <summary>A main thread for code that posts to one: the test's own thread, running the posted work.</summary>
internal sealed class MainThreadPump
{
    public MainThreadQueue Queue { get; } = new();

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Runs posted work until the condition holds; fails after a bound that only a hang can reach.</summary>
    public void RunUntil(Func<bool> condition, string what, double realSeconds = 15)
    {
        var deadline = Environment.TickCount64 + (long)(realSeconds * 1000);
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"Still waiting for {what} after {realSeconds} s");
            }

            Queue.RunPending(e => throw new InvalidOperationException("Posted work failed", e));
            Thread.Sleep(5);
        }
    }

    /// <summary>Runs posted work for a while, for checks that something does not happen.</summary>
    public void RunFor(double realSeconds)
    {
        var end = Environment.TickCount64 + (long)(realSeconds * 1000);
        RunUntil(() => Environment.TickCount64 >= end, "the time to pass", realSeconds + 5);
    }
}
