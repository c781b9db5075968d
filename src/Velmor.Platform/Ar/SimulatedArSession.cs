using Velmor.Engine.Core;

namespace Velmor.Platform.Ar;

/// <summary>
/// The desktop's stand-in for the AR engine: it starts a moment after launch, like a camera opening,
/// and offers world tracking unless told not to.
/// </summary>
public sealed class SimulatedArSession : IArSession
{
    private readonly MainThreadQueue mainThread;
    private readonly List<Subscription> waiting = [];

    public SimulatedArSession(MainThreadQueue mainThread, bool worldTracking)
    {
        this.mainThread = mainThread;
        HasPositionalDeviceTracker = worldTracking;
    }

    public bool IsStarted { get; private set; }

    public bool HasPositionalDeviceTracker { get; }

    /// <summary>Starts the engine; it reports started after <paramref name="startUpTime"/>.</summary>
    public void Start(TimeSpan startUpTime) =>
        _ = Task.Delay(startUpTime).ContinueWith(_ => mainThread.Post(MarkStarted), TaskScheduler.Default);

    public IDisposable WhenStarted(Action onStarted)
    {
        var subscription = new Subscription(onStarted, waiting);
        if (IsStarted)
        {
            mainThread.Post(subscription.Fire);
        }
        else
        {
            waiting.Add(subscription);
        }

        return subscription;
    }

    /// <summary>Reports the engine started; on the main thread.</summary>
    public void MarkStarted()
    {
        mainThread.AssertMainThread();
        IsStarted = true;
        foreach (var s in waiting.ToArray())
        {
            s.Fire();
        }

        waiting.Clear();
    }

    private sealed class Subscription(Action callback, List<Subscription> owner) : IDisposable
    {
        private bool cancelled;

        public void Fire()
        {
            if (!cancelled)
            {
                cancelled = true;
                callback();
            }
        }

        public void Dispose()
        {
            cancelled = true;
            owner.Remove(this);
        }
    }
}
