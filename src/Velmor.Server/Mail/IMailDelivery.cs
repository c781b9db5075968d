namespace Velmor.Server.Mail;

/// <summary>Hands composed mails on: to an SMTP server, or into the outbox folder.</summary>
internal interface IMailDelivery
{
    Task DeliverAsync(IReadOnlyList<OutgoingMail> mails, CancellationToken ct);
}
