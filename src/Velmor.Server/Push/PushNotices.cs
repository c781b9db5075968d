using Velmor.Server.Hosting;

namespace Velmor.Server.Push;

/// <summary>
/// The notices waiting to be sent. Posting never waits and never fails, so the request that caused a notice
/// is not slowed by it; when the queue is full the notice is dropped with a warning.
/// </summary>
internal sealed partial class PushNotices(ILogger<PushNotices> logger) : BoundedWorkQueue<PushNotice>(Capacity)
{
    public const int Capacity = 1000;

    public void Post(PushNotice notice)
    {
        if (!TryAdd(notice))
        {
            LogDropped(logger, notice.Reason);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The push queue is full: a {Reason} notice was dropped")]
    private static partial void LogDropped(ILogger logger, string reason);
}
