using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Time.Testing;
using MimeKit;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Accounts;

/// <summary>A real server whose mail goes to a real SMTP inbox, on a clock the test moves, with a client that keeps cookies.</summary>
internal sealed partial class AccountServer : IAsyncDisposable
{
    private readonly HttpClientHandler handler;

    private AccountServer(RunningServer server, SmtpInbox? inbox, FakeTimeProvider clock, RecordingLoggerProvider log)
    {
        Server = server;
        Inbox = inbox;
        Clock = clock;
        Log = log;
        handler = new HttpClientHandler { CookieContainer = Cookies };
        Client = new HttpClient(handler, disposeHandler: false)
        {
            BaseAddress = new Uri(server.Host.BaseAddress, WirePaths.AccountSystem + "/"),
        };
    }

    public RunningServer Server { get; }

    /// <summary>Null for a server without an SMTP server, whose mail goes to the outbox.</summary>
    public SmtpInbox? Inbox { get; }

    public FakeTimeProvider Clock { get; }

    public RecordingLoggerProvider Log { get; }

    public CookieContainer Cookies { get; } = new();

    public HttpClient Client { get; }

    /// <summary>Starts with an SMTP inbox (unless <paramref name="smtp"/> is false); <paramref name="args"/> are further settings.</summary>
    public static async Task<AccountServer> StartAsync(bool smtp = true, string[]? args = null, Action<ServerOptions>? configure = null)
    {
        SmtpInbox? inbox = smtp ? await SmtpInbox.StartAsync() : null;
        // From now: the session cookie's expiry follows this clock, and a client drops a cookie that has expired by its own.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var log = new RecordingLoggerProvider();
        RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.Clock = clock;
            options.LoggerProvider = log;
            options.Args = [.. inbox?.Settings() ?? [], .. args ?? []];
            configure?.Invoke(options);
        });
        return new AccountServer(server, inbox, clock, log);
    }

    public async Task<(HttpStatusCode Status, string Text)> PostAsync(string operation, params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        using HttpResponseMessage response = await Client.PostAsync(operation, form);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(HttpStatusCode Status, string Text)> GetAsync(string target)
    {
        using HttpResponseMessage response = await Client.GetAsync(target);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(HttpStatusCode Status, string Text)> RegisterAsync(string username, string email, string password, string language = WireLanguages.English) =>
        PostAsync(WireAccountSystem.Register,
            (WireAccountSystem.Email, email), (WireAccountSystem.Username, username), (WireAccountSystem.Password, password),
            (WireAccountSystem.NickName, username), (WireAccountSystem.Language, language));

    public Task<(HttpStatusCode Status, string Text)> LoginAsync(string user, string password) =>
        PostAsync(WireAccountSystem.Login, (WireAccountSystem.User, user), (WireAccountSystem.Password, password));

    /// <summary>Registers and follows the activation link of the mail that comes; answers the user id the sign-in gives.</summary>
    public async Task<int> RegisterActiveAsync(string username, string email, string password)
    {
        Assert.Equal(HttpStatusCode.OK, (await RegisterAsync(username, email, password)).Status);
        Assert.Equal(HttpStatusCode.OK, (await GetAsync(LinkIn(await NextMailAsync()).AbsoluteUri)).Status);
        (HttpStatusCode status, string id) = await LoginAsync(username, password);
        Assert.Equal(HttpStatusCode.OK, status);
        return int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public Task<MimeMessage> NextMailAsync() => (Inbox ?? throw new InvalidOperationException("No SMTP inbox.")).NextAsync();

    /// <summary>The one link a mail's text carries.</summary>
    public static Uri LinkIn(MimeMessage mail) => new(Assert.Single(Link().Matches(mail.TextBody ?? "")).Value);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        handler.Dispose();
        await Server.DisposeAsync();
        if (Inbox is not null)
        {
            await Inbox.DisposeAsync();
        }
        Log.Dispose();
    }

    [GeneratedRegex(@"https?://\S+")]
    private static partial Regex Link();
}
