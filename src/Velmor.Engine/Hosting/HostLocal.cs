namespace Velmor.Engine.Hosting;

/// <summary>
/// A value of which every engine host has its own, like a thread-static but per phone. Read through
/// <see cref="Current"/> it is the value of the host running on this thread; that host's main thread only.
/// </summary>
public sealed class HostLocal<T>
    where T : class
{
    private readonly Func<T>? create;

    /// <param name="create">Makes a host's value on its first read; without it a host starts with none.</param>
    public HostLocal(Func<T>? create = null)
    {
        this.create = create;
    }

    /// <summary>The value of the host running on this thread.</summary>
    public T? Current
    {
        get => Get(EngineHost.Current);
        set => Set(EngineHost.Current, value);
    }

    public T? Get(EngineHost host)
    {
        host.MainThread.AssertMainThread();
        if (host.Locals.TryGetValue(this, out var value))
        {
            return (T)value;
        }

        if (create is null)
        {
            return null;
        }

        var made = create();
        host.Locals[this] = made;
        return made;
    }

    public void Set(EngineHost host, T? value)
    {
        host.MainThread.AssertMainThread();
        if (value is null)
        {
            host.Locals.Remove(this);
        }
        else
        {
            host.Locals[this] = value;
        }
    }
}
