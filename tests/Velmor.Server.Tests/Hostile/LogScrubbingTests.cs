/*
 * Plays one player's session against a server that logs at Trace, then searches everything logged
 * for the secrets used along the way. Fixed secrets are listed up front; the session cookie and,
 * with SMTP, the activation query and account cookies join the list as the server issues them.
 * Mail leaves the server in the background, so the log is read only after the expected number of
 * mails is out. The theory runs once per way of delivery, and each way is waited for differently.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using Velmor.Server.Mail;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Accounts;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Hostile;

/// <summary>A player's secrets and addresses never reach the server's log, at any level, whichever way mail goes.</summary>
public sealed class LogScrubbingTests
{
    private const string Device = "scrub-device-5e1f00a7";
    private const string MeiEmail = "mei.private@example.org";
    private const string TeamEmail = "tom.private@example.org";
    private const string Password = "mei-secret-password";
    private const string PushToken = "scrub-push-token-0123456789abcdefghij";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_scripted_session_leaves_no_address_device_id_token_or_session_in_the_log(bool smtp)
    {
        await using AccountServer accounts = await AccountServer.StartAsync(smtp, configure: options => options.MinimumLogLevel = LogLevel.Trace);
        RunningServer server = accounts.Server;
        var secrets = new List<string> { Device, MeiEmail, TeamEmail, Password, PushToken };

        (string userId, string session) = await DeviceLoginAsync(server);
        secrets.Add(session);
        Assert.Equal(HttpStatusCode.OK, (await accounts.RegisterAsync("Mei", MeiEmail, Password)).Status);
        if (smtp)
        {
            Uri activation = AccountServer.LinkIn(await accounts.NextMailAsync());
            // The query is kept without its question mark, so a log line that quotes only the
            // parameters matches too.
            secrets.Add(activation.Query.TrimStart('?'));
            Assert.Equal(HttpStatusCode.OK, (await accounts.GetAsync(activation.AbsoluteUri)).Status);
            Assert.Equal(HttpStatusCode.OK, (await accounts.LoginAsync(MeiEmail, Password)).Status);
            secrets.AddRange(accounts.Cookies.GetAllCookies().Select(cookie => cookie.Value));
        }
        await accounts.LoginAsync(MeiEmail, "a-wrong-password");
        await accounts.PostAsync(WireAccountSystem.Recover, (WireAccountSystem.Email, MeiEmail));
        // Two fields share the name for addresses, which is why the form is an array of pairs and
        // not a dictionary.
        await SendAsync(server, session, HttpMethod.Post, $"AddTeam/{userId}/US", [(WireForms.Emails, MeiEmail), (WireForms.Emails, TeamEmail), (WireForms.TeamFormName, "Foxes")]);
        // The push token travels in the path, so a log line that quotes the request's URL would
        // contain it.
        await SendAsync(server, session, HttpMethod.Get, $"RegistDevice/{userId}/{PushToken}", []);
        await SendAsync(server, session, HttpMethod.Post, WireEndpoints.CheckHasAccount, [(WireForms.Email, TeamEmail)]);
        await SendAsync(server, session, HttpMethod.Post, $"GetActiveGames/1/{userId}", [(WireForms.Email, MeiEmail)]);
        // With SMTP the activation mail was already taken from the inbox above, which leaves
        // three; in the outbox folder its file still counts, which makes four.
        await SendAsync(server, session, HttpMethod.Get, $"GetUserInfo/{userId}", []);
        // Every mail of the session (the reset and the two members') is out before the log is read.
        await MailsOutAsync(accounts, smtp ? 3 : 4);

        string[] leaks = [.. accounts.Log.Everything.Where(line => secrets.Any(secret => line.Contains(secret, StringComparison.OrdinalIgnoreCase)))];
        // An empty log would have no leaks either, so the search proves something only if lines
        // were captured.
        Assert.NotEmpty(accounts.Log.Everything);
        Assert.True(leaks.Length == 0, string.Join('\n', leaks));
    }

    private static async Task MailsOutAsync(AccountServer accounts, int count)
    {
        if (accounts.Inbox is not null)
        {
            for (int i = 0; i < count; i++)
            {
                await accounts.NextMailAsync();
            }
            return;
        }
        string outbox = Path.Combine(
            Path.GetDirectoryName(accounts.Server.Host.Services.GetRequiredService<StorageLocation>().DatabasePath)!, OutboxDelivery.FolderName);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // The folder is tested first because listing a missing one throws. Files alone are not
        // enough: the log line for a mail may come after its file, and it must be there before the
        // search. After ten seconds the delay throws and the test fails.
        while (!Directory.Exists(outbox) || Directory.GetFiles(outbox).Length < count
            || accounts.Log.Information.Count(line => line.StartsWith("Mail ", StringComparison.Ordinal)) < count)
        {
            await Task.Delay(20, timeout.Token);
        }
    }

    /// <summary>
    /// Returns the user id from the response body and the cookie as name=value, ready to be sent
    /// back as a Cookie header. Single throws unless exactly one cookie was set.
    /// </summary>
    private static async Task<(string UserId, string Session)> DeviceLoginAsync(RunningServer server)
    {
        using var form = new FormUrlEncodedContent([new(WireForms.DeviceId, Device)]);
        using HttpResponseMessage response = await server.Api.PostAsync(WireEndpoints.DeviceLogin, form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        SetCookieHeaderValue cookie = SetCookieHeaderValue.Parse(response.Headers.GetValues(HeaderNames.SetCookie).Single());
        return (await response.Content.ReadAsStringAsync(), $"{cookie.Name}={cookie.Value}");
    }

    private static async Task SendAsync(RunningServer server, string session, HttpMethod method, string path, (string Name, string Value)[] form)
    {
        using var request = new HttpRequestMessage(method, path);
        if (method == HttpMethod.Post)
        {
            request.Content = new FormUrlEncodedContent(form.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        }
        request.Headers.Add(HeaderNames.Cookie, session);
        using HttpResponseMessage response = await server.Api.SendAsync(request);
        // A refusal such as 404 passes, since the session is played for what it logs; only a
        // status of 500 or above fails.
        Assert.True(response.StatusCode < HttpStatusCode.InternalServerError, $"{method} {path}: {response.StatusCode}");
    }
}
