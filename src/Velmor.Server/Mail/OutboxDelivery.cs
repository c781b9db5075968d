using System.Globalization;
using MimeKit;

namespace Velmor.Server.Mail;

/// <summary>
/// With no SMTP server set, each mail becomes an .eml file in the outbox folder, and its path is logged, so
/// that a player at the server's desk can open the link it carries in any mail program. The line names the recipient
/// by a tag of their address, never the address, which the file holds.
/// </summary>
internal sealed partial class OutboxDelivery(
    string folder, MailSettings settings, TimeProvider clock, MailRecipientTag recipients, ILogger<OutboxDelivery> logger) : IMailDelivery
{
    public const string FolderName = "outbox";

    public async Task DeliverAsync(IReadOnlyList<OutgoingMail> mails, CancellationToken ct)
    {
        Directory.CreateDirectory(folder);
        foreach (OutgoingMail mail in mails)
        {
            using MimeMessage message = mail.ToMessage(settings.From);
            string name = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
                + "-" + Guid.NewGuid().ToString("N")[..8] + ".eml";
            string path = Path.Combine(folder, name);
            await message.WriteToAsync(path, ct);
            LogWritten(logger, mail.Subject, new LoggableRecipient(recipients, mail.Recipient.Address), path);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Mail \"{Subject}\" to {To} written to {Path}")]
    private static partial void LogWritten(ILogger logger, string subject, LoggableRecipient to, string path);
}
