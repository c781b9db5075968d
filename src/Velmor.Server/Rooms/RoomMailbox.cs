using System.Threading.Channels;

namespace Velmor.Server.Rooms;

/// <summary>
/// The single writer of a room: work items run one at a time, in the order they were posted, on one loop.
/// A distributed actor could take this place without the room's handlers changing.
/// </summary>
internal sealed class RoomMailbox
{
    private readonly Channel<WorkItem> channel = Channel.CreateUnbounded<WorkItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ILogger logger;
    private bool closed;

    public RoomMailbox(ILogger logger)
    {
        this.logger = logger;
        _ = Task.Run(RunAsync);
    }

    public Task<RoomReply> Post(Func<RoomReply> work)
    {
        var item = new WorkItem(work, new TaskCompletionSource<RoomReply>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!channel.Writer.TryWrite(item))
        {
            item.Reply.TrySetResult(RoomReply.Closed);
        }
        return item.Reply.Task;
    }

    /// <summary>Called from a work item: every item after it is answered <see cref="RoomReply.Closed"/>.</summary>
    public void Close()
    {
        closed = true;
        channel.Writer.TryComplete();
    }

    private async Task RunAsync()
    {
        await foreach (WorkItem item in channel.Reader.ReadAllAsync())
        {
            if (closed)
            {
                item.Reply.TrySetResult(RoomReply.Closed);
                continue;
            }
            try
            {
                item.Reply.TrySetResult(item.Work());
            }
            catch (Exception exception)
            {
                // One faulty call must not stop the room for everyone else.
                logger.LogError(exception, "A room call failed.");
                item.Reply.TrySetResult(RoomReply.Refused("The room could not carry out the call."));
            }
        }
    }

    private sealed record WorkItem(Func<RoomReply> Work, TaskCompletionSource<RoomReply> Reply);
}
