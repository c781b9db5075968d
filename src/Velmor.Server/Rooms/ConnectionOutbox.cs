using System.Threading.Channels;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>
/// Delivers one connection's callbacks in order, away from the room's loop, so a phone that reads slowly
/// cannot hold up its room; one that falls a whole queue behind is cut off.
/// </summary>
internal sealed class ConnectionOutbox
{
    private readonly Channel<Func<IRoomClient, Task>> pending;
    private readonly IRoomClient client;
    private readonly ILogger logger;
    private volatile bool isClosed;

    public ConnectionOutbox(IRoomClient client, int capacity, ILogger logger)
    {
        this.client = client;
        this.logger = logger;
        pending = Channel.CreateBounded<Func<IRoomClient, Task>>(new BoundedChannelOptions(capacity) { SingleReader = true });
        _ = Task.Run(PumpAsync);
    }

    /// <summary>Queues a callback; false when the queue is full.</summary>
    public bool TrySend(Func<IRoomClient, Task> message) => pending.Writer.TryWrite(message);

    /// <summary>The connection is going; nothing more is queued for it.</summary>
    public bool IsClosed => isClosed;

    public void Complete()
    {
        isClosed = true;
        pending.Writer.TryComplete();
    }

    private async Task PumpAsync()
    {
        await foreach (Func<IRoomClient, Task> message in pending.Reader.ReadAllAsync())
        {
            try
            {
                await message(client);
            }
            catch (Exception exception)
            {
                logger.LogWarning(exception, "A room callback could not be sent.");
            }
        }
    }
}
