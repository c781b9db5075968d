using Velmor.Server.Hosting;

namespace Velmor.Server.Mail;

/// <summary>
/// Mail waiting to be sent. Adding never waits: a request that sends mail answers at once whatever the mail
/// server does, and when the queue is full (a mail server down for long) the new mail is dropped with a warning.
/// </summary>
internal sealed partial class MailQueue(ILogger<MailQueue> logger) : BoundedWorkQueue<MailJob>(Capacity)
{
    public const int Capacity = 1000;

    public void Enqueue(MailJob job)
    {
        if (!TryAdd(job))
        {
            LogDropped(logger, job.What, Capacity);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Dropped the mail \"{What}\": {Capacity} mails are waiting already")]
    private static partial void LogDropped(ILogger logger, string what, int capacity);
}
