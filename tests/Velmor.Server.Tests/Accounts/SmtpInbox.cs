/*
 * Runs an SMTP server inside the test process so that tests can read the mail a server under test
 * sends. StartAsync opens the listener and waits until its port is known, Settings turns that port
 * into arguments for the sending server, and Keeper parses each received message into a channel
 * from which NextAsync takes them one by one. DisposeAsync stops the listener and waits for its
 * task to end.
 */
using System.Buffers;
using System.Net;
using System.Threading.Channels;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Net;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Velmor.Server.Tests.Accounts;

/// <summary>A real SMTP server on a free loopback port that keeps what it receives, in arrival order.</summary>
internal sealed class SmtpInbox : IAsyncDisposable
{
    /// <summary>
    /// Bounds both the wait for the listener to start and each wait for a mail.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly Channel<MimeMessage> received;
    private readonly CancellationTokenSource stop;
    private readonly Task running;

    private SmtpInbox(Channel<MimeMessage> received, CancellationTokenSource stop, Task running, int port)
    {
        this.received = received;
        this.stop = stop;
        this.running = running;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The settings that send a server's mail here, without TLS, signing in as <paramref name="login"/> when given.</summary>
    public string[] Settings((string User, string Password)? login = null) =>
    [
        $"--Velmor:Mail:Host=127.0.0.1", $"--Velmor:Mail:Port={Port}", "--Velmor:Mail:Security=None",
        .. login is { } l ? new[] { $"--Velmor:Mail:UserName={l.User}", $"--Velmor:Mail:Password={l.Password}" } : [],
    ];

    /// <summary>Starts; with <paramref name="login"/>, only a client signed in with it may send.</summary>
    public static async Task<SmtpInbox> StartAsync((string User, string Password)? login = null)
    {
        // Unbounded, so storing a mail does not wait for a test to read the one before.
        var received = Channel.CreateUnbounded<MimeMessage>();
        // Continuing asynchronously keeps the rest of StartAsync from running inside the
        // listener's event handler.
        var started = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var listeners = new EndpointListenerFactory();
        // The endpoint below asks for port 0, which lets the system pick a free one, so the real
        // number is known only once the listener has started.
        listeners.EndpointStarted += (_, e) => started.TrySetResult(((IPEndPoint)e.LocalEndPoint).Port);
        ISmtpServerOptions options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(endpoint => endpoint
                .Endpoint(new IPEndPoint(IPAddress.Loopback, 0))
                .AuthenticationRequired(login is not null)
                .AllowUnsecureAuthentication(true))
            .Build();
        var services = new SmtpServer.ComponentModel.ServiceProvider();
        services.Add(listeners);
        services.Add(new Keeper(received.Writer));
        // Without a login no authenticator is added, and the endpoint does not ask for one either.
        if (login is { } expected)
        {
            services.Add(new DelegatingUserAuthenticator((user, password) => user == expected.User && password == expected.Password));
        }
        var stop = new CancellationTokenSource();
        Task running = new SmtpServer.SmtpServer(options, services).StartAsync(stop.Token);
        int port = await started.Task.WaitAsync(Patience);
        return new SmtpInbox(received, stop, running, port);
    }

    /// <summary>The next mail to arrive; fails the test when none comes in good time.</summary>
    public async Task<MimeMessage> NextAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        return await received.Reader.ReadAsync(timeout.Token);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: cancelling ends the server's task, which is awaited before the token
        // source it uses is disposed. The cancellation this causes is the expected end; other
        // exceptions of the server reach the test.
        await stop.CancelAsync();
        try
        {
            await running;
        }
        catch (OperationCanceledException)
        {
        }
        stop.Dispose();
    }

    private sealed class Keeper(ChannelWriter<MimeMessage> writer) : MessageStore
    {
        public override async Task<SmtpResponse> SaveAsync(
            ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            // The sequence may lie in several segments, so it is copied into one array for the
            // stream. The mail is in the channel before Ok goes back, so a sender that has its
            // answer can count on NextAsync finding it.
            using var stream = new MemoryStream(buffer.ToArray());
            await writer.WriteAsync(await MimeMessage.LoadAsync(stream, cancellationToken), cancellationToken);
            return SmtpResponse.Ok;
        }
    }
}
