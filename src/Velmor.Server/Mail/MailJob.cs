namespace Velmor.Server.Mail;

/// <summary>
/// Mail to be sent: composed off the request, when the queue reaches it, so that looking up names and
/// languages can neither slow nor fail the request that asked for it. <paramref name="What"/> names it in the log.
/// </summary>
internal sealed record MailJob(string What, Func<CancellationToken, Task<IReadOnlyList<OutgoingMail>>> ComposeAsync);
