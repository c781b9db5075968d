using Velmor.Server.Accounts;
using Velmor.Server.Storage;

namespace Velmor.Server.Mail;

/// <summary>
/// Tells players by mail that a team mate added them to a team or started a game for their team. Each mail
/// is in the recipient's language when they have an account, else in the inviter's.
/// </summary>
internal sealed class InvitationMailer(
    MailQueue queue, AccountStore accounts, UserStore users, GameStore games, DictionaryTexts dictionary)
{
    /// <summary>Mails <paramref name="addresses"/>, just added to the team by <paramref name="inviterId"/>, who is not told of it.</summary>
    public void TeamMembersAdded(int inviterId, string teamName, IReadOnlyList<string> addresses, string language)
    {
        if (addresses.Count > 0)
        {
            string[] recipients = [.. addresses];
            queue.Enqueue(new MailJob($"team invitation to {teamName}", ct => ComposeTeamAsync(inviterId, teamName, recipients, language, ct)));
        }
    }

    /// <summary>Mails the addresses the game's creation invited (see <see cref="GameStore.CreateAsync"/>).</summary>
    public void GameCreated(int gameId, int captainId, InvitationTexts texts) =>
        queue.Enqueue(new MailJob($"invitations to game {gameId}", ct => ComposeGameAsync(gameId, captainId, texts, ct)));

    private async Task<IReadOnlyList<OutgoingMail>> ComposeTeamAsync(
        int inviterId, string teamName, string[] addresses, string language, CancellationToken ct)
    {
        User? inviter = await users.FindAsync(inviterId, ct);
        string inviterName = inviter?.Username ?? "";
        var mails = new List<OutgoingMail>();
        foreach (string address in addresses.Where(address => !string.Equals(address, inviter?.Email, StringComparison.OrdinalIgnoreCase)))
        {
            InvitationMailTexts texts = InvitationMailTexts.For(await accounts.FindLanguageAsync(address, ct) ?? language);
            if (OutgoingMail.To(address, texts.TeamSubject(inviterName, teamName), texts.TeamBody(inviterName, teamName)) is { } mail)
            {
                mails.Add(mail);
            }
        }
        return mails;
    }

    private async Task<IReadOnlyList<OutgoingMail>> ComposeGameAsync(int gameId, int captainId, InvitationTexts invitation, CancellationToken ct)
    {
        string inviterName = invitation.Inviter.Length > 0 ? invitation.Inviter : (await users.FindAsync(captainId, ct))?.Username ?? "";
        var mails = new List<OutgoingMail>();
        foreach (string address in await games.FindInvitedAsync(gameId, ct))
        {
            string language = await accounts.FindLanguageAsync(address, ct) ?? invitation.Language;
            InvitationMailTexts texts = InvitationMailTexts.For(language);
            string chapter = dictionary.Text(language, invitation.ChapterKey);
            string story = dictionary.Text(language, invitation.StoryKey);
            if (OutgoingMail.To(address, texts.GameSubject(inviterName, chapter),
                texts.GameBody(inviterName, chapter, story, invitation.TeamName)) is { } mail)
            {
                mails.Add(mail);
            }
        }
        return mails;
    }
}
