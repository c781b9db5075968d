using System.Threading.Channels;

namespace Velmor.Server.Hosting;

/// <summary>
/// Work a request hands to one background sender. Adding never waits, so the request answers at once
/// whatever the sender is doing; a full queue refuses, and the subclass says what was dropped.
/// </summary>
internal abstract class BoundedWorkQueue<T>(int capacity)
{
    private readonly Channel<T> channel = Channel.CreateBounded<T>(
        new BoundedChannelOptions(capacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    public ChannelReader<T> Reader => channel.Reader;

    protected bool TryAdd(T work) => channel.Writer.TryWrite(work);
}
