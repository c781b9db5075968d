using MailKit.Net.Smtp;
using MimeKit;

namespace Velmor.Server.Mail;

/// <summary>Sends through the SMTP server of the settings, one connection per job.</summary>
internal sealed class SmtpDelivery(MailSettings settings) : IMailDelivery
{
    // A server that stops answering holds up only the queue, and only this long.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public async Task DeliverAsync(IReadOnlyList<OutgoingMail> mails, CancellationToken ct)
    {
        using var client = new SmtpClient { Timeout = (int)Timeout.TotalMilliseconds };
        await client.ConnectAsync(settings.Host ?? throw new InvalidOperationException("No SMTP server is set."), settings.Port, settings.Security, ct);
        if (settings.UserName is not null)
        {
            await client.AuthenticateAsync(settings.UserName, settings.Password ?? "", ct);
        }
        foreach (OutgoingMail mail in mails)
        {
            using MimeMessage message = mail.ToMessage(settings.From);
            await client.SendAsync(message, ct);
        }
        await client.DisconnectAsync(quit: true, ct);
    }
}
