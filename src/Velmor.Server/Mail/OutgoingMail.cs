using MimeKit;
using MimeKit.Text;
using Velmor.Wire;

namespace Velmor.Server.Mail;

/// <summary>A plain-text mail to one recipient, from the server's address of the settings.</summary>
internal sealed record OutgoingMail(MailboxAddress Recipient, string Subject, string Body)
{
    /// <summary>The mail; null when <paramref name="address"/> is no address a mail can go to (team addresses are not checked when stored).</summary>
    public static OutgoingMail? To(string address, string subject, string body) =>
        AccountRules.IsEmailShaped(address) && MailboxAddress.TryParse(address, out MailboxAddress? recipient)
            ? new OutgoingMail(recipient, subject, body)
            : null;

    public MimeMessage ToMessage(MailboxAddress from)
    {
        var message = new MimeMessage();
        message.From.Add(from);
        message.To.Add(Recipient);
        message.Subject = Subject;
        // Written as UTF-8 text, so the link reads as it is in an .eml file; an SMTP server without 8BITMIME gets it re-encoded.
        message.Body = new TextPart(TextFormat.Plain) { Text = Body, ContentTransferEncoding = ContentEncoding.EightBit };
        return message;
    }
}
