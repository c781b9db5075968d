using System.Collections.Concurrent;

namespace Velmor.Engine.Core;

/// <summary>
/// Work posted from other threads (network events), run on the main thread at the start of a frame, in order.
/// The main thread is the one running the host: the one inside its frame now, else the last one that was
/// (or, for a queue no host runs, the last one that ran its work).
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;
    private int depth;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public void Post(Action action) => queue.Enqueue(action);

    public void AssertMainThread()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException(
                $"This must run on the host's main thread (thread {mainThreadId}), not on thread {Environment.CurrentManagedThreadId}");
        }
    }

    /// <summary>Runs what was posted so far, on the thread that calls it, which becomes the main thread; the host calls it once a frame.</summary>
    public void RunPending(Action<Exception> onError)
    {
        if (depth == 0)
        {
            mainThreadId = Environment.CurrentManagedThreadId;
        }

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

    /// <summary>The calling thread starts running the host; a test's thread may change between frames, never during one.</summary>
    internal void Enter()
    {
        var thread = Environment.CurrentManagedThreadId;
        if (depth > 0 && thread != mainThreadId)
        {
            throw new InvalidOperationException($"The host is running on thread {mainThreadId}; thread {thread} cannot enter it");
        }

        mainThreadId = thread;
        depth++;
    }

    internal void Exit() => depth--;
}
