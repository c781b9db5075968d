/*
 * Turns a registration or a recovery into a queued mail job. Both Send methods pick the texts by
 * language and enqueue a delegate; when the queue runs it, Link builds the address with the token
 * and Compose wraps the finished mail.
 */
using Velmor.Server.Mail;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>The account backend's mails: the activation link after a registration, the reset link after a recovery.</summary>
internal sealed class AccountMailer(MailQueue queue, PublicLinks links, MailRecipientTag recipients)
{
    public void SendActivation(string username, string email, string language, string token)
    {
        AccountTexts texts = AccountTexts.For(language);
        queue.Enqueue(new MailJob("activation for " + recipients.Of(email), _ => Compose(email, texts.ActivationSubject,
            texts.ActivationBody(username, Link(WireAccountSystem.Activate, token, language)))));
    }

    public void SendReset(string username, string email, string language, string token)
    {
        AccountTexts texts = AccountTexts.For(language);
        queue.Enqueue(new MailJob("password reset for " + recipients.Of(email), _ => Compose(email, texts.ResetSubject,
            texts.ResetBody(username, Link(WireAccountSystem.Reset, token, language)))));
    }

    /// <summary>
    /// The token is escaped because it goes into a query; the language goes in as it stands, so it
    /// must be a plain code.
    /// </summary>
    private string Link(string operation, string token, string language) =>
        links.To(WirePaths.AccountSystem + "/" + operation,
            $"{WireAccountSystem.Token}={Uri.EscapeDataString(token)}&{AccountPage.LanguageQuery}={language}").AbsoluteUri;

    /// <summary>
    /// When no mail can be made for the address, the job yields an empty list, not a null entry.
    /// </summary>
    private static Task<IReadOnlyList<OutgoingMail>> Compose(string email, string subject, string body) =>
        Task.FromResult<IReadOnlyList<OutgoingMail>>(OutgoingMail.To(email, subject, body) is { } mail ? [mail] : []);
}
