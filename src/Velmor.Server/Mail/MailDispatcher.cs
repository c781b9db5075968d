namespace Velmor.Server.Mail;

/// <summary>Takes mail jobs off the queue one at a time, composes and delivers them; a failure is logged and the next job goes on.</summary>
internal sealed partial class MailDispatcher(MailQueue queue, IMailDelivery delivery, MailSettings settings, ILogger<MailDispatcher> logger)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await foreach (MailJob job in queue.Reader.ReadAllAsync(stoppingToken))
        {
            try
            {
                IReadOnlyList<OutgoingMail> mails = await job.ComposeAsync(stoppingToken);
                if (mails.Count > 0)
                {
                    await delivery.DeliverAsync(mails, stoppingToken);
                }
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The settings print without their password, and no mail library puts it in a message.
                LogFailed(logger, e, job.What, settings.ToString());
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Could not send the mail \"{What}\" ({Settings})")]
    private static partial void LogFailed(ILogger logger, Exception exception, string what, string settings);
}
