/*
 * Checks how the server's mails leave and what they contain: as files when no SMTP server is set,
 * over SMTP with credentials, and to a port where nobody listens. Further tests cover the address
 * used in links and the language of team and game mails. Each test starts its own AccountServer,
 * acts through HTTP requests, and then reads the mail from the inbox or the outbox folder.
 * Delivery may finish after the request is answered, so log lines are polled for with
 * EventuallyAsync instead of being read at once.
 */
using System.Diagnostics;
using System.Net;
using MimeKit;
using Velmor.Wire;

namespace Velmor.Server.Tests.Accounts;

public sealed class MailTests
{
    [Fact]
    public async Task Without_an_smtp_server_each_mail_is_an_eml_file_beside_the_store_whose_path_is_logged()
    {
        await using AccountServer accounts = await AccountServer.StartAsync(smtp: false);

        await accounts.RegisterAsync("Mateo", "mateo@example.org", "mateo-password");
        // The log line is awaited before the folder is listed, because the registration's answer
        // does not show that the mail has been written yet.
        string logged = await EventuallyAsync(() => accounts.Log.Information.FirstOrDefault(line => line.Contains(".eml", StringComparison.Ordinal)));

        // SQLite itself is asked where the database lies, so the test finds the outbox beside it
        // without knowing the server's folder.
        string outbox = Path.Combine(Path.GetDirectoryName(await DatabasePathAsync(accounts))!, "outbox");
        string file = Assert.Single(Directory.GetFiles(outbox, "*.eml"));
        Assert.Contains(file, logged, StringComparison.Ordinal);
        using MimeMessage mail = await MimeMessage.LoadAsync(file);
        Assert.Equal("mateo@example.org", Assert.Single(mail.To.Mailboxes).Address);
        // Opening the link from the file and then signing in proves that the file holds a usable
        // mail, not just one with the right recipient.
        Assert.Equal(HttpStatusCode.OK, (await accounts.GetAsync(AccountServer.LinkIn(mail).AbsoluteUri)).Status);
        Assert.Equal(HttpStatusCode.OK, (await accounts.LoginAsync("Mateo", "mateo-password")).Status);
    }

    [Fact]
    public async Task The_smtp_server_is_signed_in_to_with_the_settings_and_a_refusal_is_logged_without_the_password()
    {
        // Distinctive enough that finding it in a log line can only mean that the password was
        // logged.
        const string secret = "sm7p-s3cret-value";
        await using SmtpInbox inbox = await SmtpInbox.StartAsync(("velmor", secret));
        // Both servers use the same inbox and differ only in the password they present, so the
        // different outcomes come from the credentials.
        await using AccountServer right = await AccountServer.StartAsync(smtp: false, args: inbox.Settings(("velmor", secret)));
        await using AccountServer wrong = await AccountServer.StartAsync(smtp: false, args: inbox.Settings(("velmor", secret + "-not")));

        // The server with the wrong password registers first, so if the inbox took its mail, that
        // mail would probably be the one read below and its recipient would not match.
        await wrong.RegisterAsync("Ines", "ines@example.org", "ines-password");
        await right.RegisterAsync("Hugo", "hugo@example.org", "hugo-password");

        Assert.Equal("hugo@example.org", Assert.Single((await inbox.NextAsync()).To.Mailboxes).Address);
        // The list pattern gives null while there are no errors, which keeps the polling going
        // until the first one is logged.
        string failure = await EventuallyAsync(() => wrong.Log.Errors is [var first, ..] ? first : null);
        Assert.StartsWith("Could not send the mail \"activation for recipient ", failure, StringComparison.Ordinal);
        Assert.DoesNotContain("ines@example.org", failure, StringComparison.OrdinalIgnoreCase);
        // The wrong password is the secret with "-not" appended, so one search for the secret
        // finds either of them, in errors, warnings and information alike.
        Assert.DoesNotContain(wrong.Log.Errors.Concat(wrong.Log.Warnings).Concat(wrong.Log.Information),
            line => line.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_mail_server_that_is_not_there_fails_no_request()
    {
        int closedPort;
        // Port 0 lets the system pick a free port. Disposing the listener closes it again, which
        // leaves a port number where most likely nothing answers.
        using (var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        await using AccountServer accounts = await AccountServer.StartAsync(smtp: false,
            args: ["--Velmor:Mail:Host=127.0.0.1", $"--Velmor:Mail:Port={closedPort}", "--Velmor:Mail:Security=None"]);

        // Times the request alone, not the server's start. The bound of ten seconds is loose on
        // purpose: it catches a registration that waits for mail delivery without failing on a
        // slow machine.
        var clock = Stopwatch.StartNew();
        (HttpStatusCode status, _) = await accounts.RegisterAsync("Diego", "diego@example.org", "diego-password");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"The registration took {clock.Elapsed}.");
        Assert.StartsWith("Could not send the mail \"activation for recipient ", await EventuallyAsync(() => accounts.Log.Errors is [var first, ..] ? first : null), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Links_name_the_servers_own_address_whatever_host_of_its_own_a_client_names()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        // Built by hand because the Host header has to differ from the address that the client
        // really connects to.
        using var request = new HttpRequestMessage(HttpMethod.Post, WireAccountSystem.Register)
        {
            Content = new FormUrlEncodedContent([new(WireAccountSystem.Email, "mei@example.org"), new(WireAccountSystem.Username, "Mei"),
                new(WireAccountSystem.Password, "mei-password")]),
        };
        // A forged host is refused before anything is read (see ForgedHostTests); a loopback name still is not the link's.
        request.Headers.Host = "mail-links.localhost";

        using HttpResponseMessage response = await accounts.Client.SendAsync(request);
        Uri link = AccountServer.LinkIn(await accounts.NextMailAsync());

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Authority includes the port, so the link must match the server's own host and port, not
        // the name sent in the header.
        Assert.Equal(accounts.Server.Host.BaseAddress.Authority, link.Authority);
    }

    [Fact]
    public async Task Links_name_the_public_address_when_one_is_set()
    {
        // The public address has a path of its own, and the link must keep "/velmor" in front of
        // "/AccountSystem".
        await using AccountServer accounts = await AccountServer.StartAsync(configure: options => options.PublicBaseUrl = "https://play.example.org/velmor");

        await accounts.RegisterAsync("Mei", "mei@example.org", "mei-password");

        Assert.StartsWith("https://play.example.org/velmor/AccountSystem/activate?token=",
            AccountServer.LinkIn(await accounts.NextMailAsync()).AbsoluteUri, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Added_team_members_and_a_teams_new_game_are_mailed_in_each_recipients_language()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterActiveAsync("Lucia", "lucia@example.org", "lucia-password");
        await accounts.RegisterAsync("Camille", "camille@example.org", "camille-password", WireLanguages.French);
        // A plain registration leaves its mail waiting, unlike RegisterActiveAsync. Left unread,
        // it would be counted as one of the three invitations below.
        await accounts.NextMailAsync(); // Camille's activation
        int ana = await accounts.Server.Users.CreateUserAsync("Ana", "ana@example.org");

        // Five entries lead to three mails: Ana is the creator and "not an address" can't be
        // mailed. Lucia's address is posted in another case than the one she registered with, and
        // Pablo has no account.
        using var team = new FormUrlEncodedContent([new(WireForms.Emails, "ana@example.org"), new(WireForms.Emails, "Lucia@example.org"),
            new(WireForms.Emails, "camille@example.org"), new(WireForms.Emails, "pablo@example.org"), new(WireForms.Emails, "not an address"),
            new(WireForms.TeamFormName, "Owls")]);
        using HttpResponseMessage created = await accounts.Server.As(ana).PostAsync($"{WireEndpoints.AddTeam}/{ana}/{WireLanguages.Spanish}", team);
        string teamId = await created.Content.ReadAsStringAsync();

        // The creator is not told; an account's own language wins over the creator's, Spanish here.
        Dictionary<string, MimeMessage> invited = await MailsByRecipientAsync(accounts, 3);
        // Lucia registered without naming a language and is written to in English, Camille in her
        // French. Pablo has no language of his own, so he gets the Spanish of the request's path.
        Assert.Equal("Ana added you to the team Owls", invited["lucia@example.org"].Subject);
        Assert.Equal("Ana vous a ajouté à l'équipe Owls", invited["camille@example.org"].Subject);
        Assert.Equal("Ana te ha añadido al equipo Owls", invited["pablo@example.org"].Subject);

        // The game is posted in English, yet Camille's mail must still be French. The chapter key
        // is unknown on purpose: it has to appear in the subject as it was sent, while the story
        // key is replaced by its title.
        using var game = new FormUrlEncodedContent([new(WireForms.Language, WireLanguages.English), new(WireForms.Inviter, "Ana"),
            new(WireForms.StoryKey, "story.madrid.name"), new(WireForms.ChapterKey, "unknown.key"), new(WireForms.TeamName, "Owls")]);
        using HttpResponseMessage started = await accounts.Server.As(ana).PostAsync($"{WireEndpoints.CreateGame}/{ana}/1/{teamId}", game);

        Assert.Equal(HttpStatusCode.OK, started.StatusCode);
        Dictionary<string, MimeMessage> gameMails = await MailsByRecipientAsync(accounts, 3);
        Assert.Equal("Ana vous invite à jouer « unknown.key »", gameMails["camille@example.org"].Subject);
        Assert.Contains("(The Lost Proof)", gameMails["lucia@example.org"].TextBody, StringComparison.Ordinal);
    }

    private static async Task<Dictionary<string, MimeMessage>> MailsByRecipientAsync(AccountServer accounts, int count)
    {
        var mails = new Dictionary<string, MimeMessage>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < count; i++)
        {
            MimeMessage mail = await accounts.NextMailAsync();
            mails.Add(Assert.Single(mail.To.Mailboxes).Address, mail);
        }
        return mails;
    }

    private static async Task<string> DatabasePathAsync(AccountServer accounts) =>
        (await accounts.Server.QueryTextAsync("SELECT file FROM pragma_database_list WHERE name = 'main'"))!;

    /// <summary>
    /// Calls the delegate about every 20 ms until it returns something other than null, and throws
    /// after 15 seconds. The delegate runs many times, so it should only read. An exception from it
    /// ends the wait at once.
    /// </summary>
    private static async Task<string> EventuallyAsync(Func<string?> read)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (read() is { } found)
            {
                return found;
            }
            await Task.Delay(20);
        }
        throw new TimeoutException("Nothing came in good time.");
    }
}
