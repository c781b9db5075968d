using System.Collections;
using Velmor.Engine.Scenes;
using Velmor.Engine.Time;

namespace Velmor.Engine.Coroutines;

/// <summary>
/// Resumes coroutines once per frame on the main thread, after the updates. A coroutine whose host
/// component is destroyed is dropped without running again.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> buffer = [];
    private readonly Clock clock;
    private readonly Logging.Log log;

    internal CoroutineScheduler(Clock clock, Logging.Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int Count => running.Count;

    internal Coroutine Start(Component host, IEnumerator routine)
    {
        if (host.IsDestroyed)
        {
            throw new InvalidOperationException($"{host.GetType().Name} is destroyed and cannot start a coroutine");
        }

        var coroutine = new Coroutine(host, routine);
        // The first step runs at once, as the caller expects work before the first wait to be done.
        if (StepSafely(coroutine))
        {
            running.Add(coroutine);
        }

        return coroutine;
    }

    internal void StopAll(Component host)
    {
        foreach (var c in running)
        {
            if (c.Host == host)
            {
                c.Stop();
            }
        }

        running.RemoveAll(c => c.IsFinished);
    }

    internal void Resume()
    {
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var coroutine in buffer)
        {
            if (coroutine.IsFinished || coroutine.Host.IsDestroyed)
            {
                coroutine.Stop();
                continue;
            }

            StepSafely(coroutine);
        }

        running.RemoveAll(c => c.IsFinished);
    }

    private bool StepSafely(Coroutine coroutine)
    {
        try
        {
            return coroutine.Step(clock);
        }
        catch (Exception e)
        {
            coroutine.Stop();
            log.Exception($"<color=red>Coroutine of {coroutine.Host.GetType().Name} on {coroutine.Host.Object.Name} failed: {e}</color>", e);
            return false;
        }
    }
}
