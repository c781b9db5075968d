namespace Velmor.Engine.Hosting;

/// <summary>While open, its host is the one running on this thread; closing it restores the one before.</summary>
public readonly struct HostScope : IDisposable
{
    private readonly EngineHost host;
    private readonly EngineHost? previous;
    private readonly int thread;

    internal HostScope(EngineHost host, EngineHost? previous)
    {
        this.host = host;
        this.previous = previous;
        thread = Environment.CurrentManagedThreadId;
    }

    public void Dispose()
    {
        // Closing on another thread would leave this thread's host in place and clear another's.
        if (Environment.CurrentManagedThreadId != thread)
        {
            throw new InvalidOperationException($"A host scope opened on thread {thread} was closed on thread {Environment.CurrentManagedThreadId}");
        }

        host.Leave(previous);
    }
}
