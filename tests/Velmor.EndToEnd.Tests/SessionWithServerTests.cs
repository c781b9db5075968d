/*
 * Checks what identifies a phone to the server: a session cookie kept in the profile folder,
 * obtained with the device's identifier. The tests run game harnesses against a real server and
 * watch the traffic with RecordingTransport, which sits in front of the harness's own transport,
 * and the server's log with RecordingLoggerProvider. The last test leaves the game's client aside
 * and speaks to the room hub over bare SignalR connections, with and without the phone's cookie.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velmor.Engine.Net;
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Server.Storage;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.EndToEnd.Tests;

/// <summary>A phone's session with the real server: kept by its profile, and its device's secret kept out of sight.</summary>
public sealed class SessionWithServerTests
{
    [Fact]
    public async Task A_signed_in_player_is_still_signed_in_at_the_next_start_without_a_device_sign_in()
    {
        var userId = 0;
        // The seed callback sets userId while the server starts, so it holds the new user's id
        // before the first harness uses it.
        await using var server = await TestServer.StartAsync(seed: async host =>
            userId = await host.Services.GetRequiredService<UserStore>().CreateUserAsync("Marta", "marta@velmor.test"));
        using var profile = new TestFolder();
        // The first game is disposed at the end of this block, before the second opens the same
        // folder, so the second start knows only what was stored on disk.
        using (var first = GameHarness.StartWithSharedServer(server, new HarnessOptions { Folder = profile.Path, SignedInAs = userId }))
        {
            first.RunUntil(() => GlobalInfo.myProfile.user_name == "Marta", "the first start's profile");
        }

        var sent = new RecordingTransport();
        // SignedInAs is left out on purpose: the stored session alone has to sign the player in.
        using var again = GameHarness.StartWithSharedServer(server, new HarnessOptions { Folder = profile.Path, WrapTransport = sent.Wrap });
        again.RunUntil(() => again.Scene.Name == "MainMenu" && GlobalInfo.myProfile.user_name == "Marta", "the profile at the next start");

        Assert.Equal(userId, again.Read(() => GlobalInfo.myProfile.user_id));
        Assert.DoesNotContain(sent.Requests, request => request.Url.AbsolutePath.EndsWith("/" + WireEndpoints.DeviceLogin, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(profile.Path, "data", "cookies.json")));
    }

    [Fact]
    public async Task A_stored_user_without_a_session_is_refused_and_the_menu_opens_with_the_profile_as_it_was()
    {
        using var phones = await Phones.StartServerAsync(o => o.DemoPlayers = true);
        // Storing only the user's id makes the game believe it has a player while it holds no
        // session cookie for the server.
        var phone = phones.Add(new HarnessOptions { BeforeStart = h => h.Host.Settings.SetInt(Velmor.Game.Shell.Preloader.UserIdKey, 1) });

        // The log line is awaited too, since the menu alone would not prove that the refusal had
        // arrived before the profile is examined.
        phones.RunUntil(() => phone.Scene.Name == "MainMenu" && phone.Logs.Contains(WireEndpoints.GetUserInfo + " could not be read"), "the menu, the refused user info read");

        Assert.Equal((1, ""), phone.Read(() => (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name)));
        Assert.Empty(phone.Read(() => GlobalInfo.myTeams));
    }

    [Fact]
    public async Task The_devices_secret_goes_to_the_device_sign_in_alone_and_into_no_log_of_the_game_or_the_server()
    {
        using var serverLog = new RecordingLoggerProvider();
        using var phones = await Phones.StartServerAsync(o =>
        {
            o.LoggerProvider = serverLog;
            // Trace is the lowest level, so the server's minimum filters no line out before the
            // search for the secret.
            o.MinimumLogLevel = LogLevel.Trace;
        });
        var sent = new RecordingTransport();
        var phone = phones.Add(new HarnessOptions { QuickStart = new QuickStartRequest.PlayChapter(1), WrapTransport = sent.Wrap });

        phones.RunUntil(() => phone.Scene.Name == "Game" && phone.Rooms.InRoom, "the chapter played alone, in its room", realSeconds: 20);
        string secret = phone.Device.UniqueIdentifier;

        // Searches address, form and cookie of each request. The expected list has one entry, so
        // the secret must be sent exactly once, and to the device sign-in; Segments[^1] is the
        // last part of the path.
        Assert.Equal(
            [WireEndpoints.DeviceLogin],
            sent.Requests.Where(request => request.Url.AbsoluteUri.Contains(secret, StringComparison.Ordinal)
                    || (request.Form?.Any(field => field.Value == secret) ?? false) || (request.Cookie?.Contains(secret, StringComparison.Ordinal) ?? false))
                .Select(request => request.Url.Segments[^1]));
        Assert.DoesNotContain(phone.Logs.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        // An empty log would pass the next check without proving anything, so the recorder must
        // have caught something first.
        Assert.NotEmpty(serverLog.Lines);
        Assert.DoesNotContain(serverLog.Lines, line => line.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_room_service_knows_a_phone_by_its_session()
    {
        using var phones = await Phones.StartServerAsync();
        var phone = phones.Add(new HarnessOptions { QuickStart = new QuickStartRequest.PlayChapter(1) });
        phones.RunUntil(() => phone.Rooms.InRoom, "the phone in its room", realSeconds: 20);
        var hub = new Uri(phones.Server.BaseAddress, WirePaths.Rooms);
        var userId = phone.Read(() => GlobalInfo.myProfile.user_id);

        // Another connection with the phone's session finds the phone's seat taken; one without it gets nowhere.
        await using var withSession = new HubConnectionBuilder().WithUrl(hub, o => o.Headers["Cookie"] = phone.Host.Web.Cookies.HeaderFor(hub)!).Build();
        // Asynchronous continuations keep the rest of the test from running inside SignalR's
        // callback when the result is set.
        var refused = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The handler is registered before the connection starts, so the refusal cannot arrive
        // unheard. The names come from nameof on the hub interfaces, which keeps them in step with
        // the contract.
        withSession.On<string>(nameof(IRoomClient.JoinFailed), reason => refused.TrySetResult(reason));
        await withSession.StartAsync();
        await withSession.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), TeamRoom.AppVersion, null);
        await withSession.InvokeAsync(nameof(IRoomHub.JoinOrCreate), phone.Rooms.Room!.RoomName, 6, 0, 0L);
        await using var without = new HubConnectionBuilder().WithUrl(hub).Build();
        await without.StartAsync();
        var anonymous = await without.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), TeamRoom.AppVersion, null);

        // JoinFailed comes as a separate message rather than as the result of the join, so it is
        // awaited here, for 10 seconds at most.
        Assert.Contains($"Player {userId} already holds a seat", await refused.Task.WaitAsync(TimeSpan.FromSeconds(10)), StringComparison.Ordinal);
        Assert.False(anonymous.Accepted);
    }

    /// <summary>Passes every request on and keeps a copy of it.</summary>
    private sealed class RecordingTransport : IHttpTransport
    {
        /// <summary>
        /// Requests may be sent from several threads at once, hence a concurrent queue; Requests
        /// copies it into a new list at each read.
        /// </summary>
        private readonly ConcurrentQueue<HttpRequestData> requests = new();
        private IHttpTransport? inner;

        public IReadOnlyList<HttpRequestData> Requests => [.. requests];

        /// <summary>
        /// Returns the recorder itself, so the method fits HarnessOptions.WrapTransport and the
        /// test keeps the instance to inspect. It has to run before the first SendAsync, which
        /// throws without an inner transport.
        /// </summary>
        public RecordingTransport Wrap(IHttpTransport transport)
        {
            inner = transport;
            return this;
        }

        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
        {
            // The request is queued before it is passed on, so one that fails is recorded as well.
            requests.Enqueue(request);
            return (inner ?? throw new InvalidOperationException("The recorder wraps no transport")).SendAsync(request, cancellation);
        }
    }

    /// <summary>Every line the server logs, of every level and category, exceptions included.</summary>
    private sealed class RecordingLoggerProvider : ILoggerProvider
    {
        private readonly ConcurrentQueue<string> lines = new();

        public IReadOnlyList<string> Lines => [.. lines];

        /// <summary>
        /// All loggers write into the provider's one queue, so lines of different categories stay
        /// in the order they were logged.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new Recorder(categoryName, lines);

        /// <summary>
        /// There is nothing to release, and the lines stay readable after disposal.
        /// </summary>
        public void Dispose()
        {
        }

        private sealed class Recorder(string category, ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Stores the formatted text as well as the exception's full text, since a secret could
            /// appear in either; a null exception adds nothing.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{category} {logLevel}: {formatter(state, exception)} {exception}");
        }
    }
}
