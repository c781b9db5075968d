using System.Collections.Concurrent;

namespace Velmor.Engine.Core;

/// <summary>Work posted from other threads (network events), run on the main thread at the start of a frame, in order.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public void Post(Action action) => queue.Enqueue(action);

    public void AssertMainThread()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("This must run on the main thread");
        }
    }

    /// <summary>Runs what was posted so far; the host calls it once a frame.</summary>
    public void RunPending(Action<Exception> onError)
    {
        // Only what was queued before the drain began, so a handler that posts again cannot starve the frame.
        var count = queue.Count;
        while (count-- > 0 && queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
