/*
 * Drives SignalRPushMessaging clients against a server that xunit's lifetime hooks start and stop
 * around each test. Clients deliver tokens and messages through the mainThread queue, which
 * nothing runs by itself: Pump drains it once, and Until drains it repeatedly while waiting.
 * Clients of one test share a profile folder, and a restarted server reopens the same data folder,
 * so a token and its registration can outlive either side. Client records every instance it makes
 * for disposal at the end.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Platform.Push;
using Velmor.Server;
using Velmor.Server.Push;
using Velmor.Server.Storage;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Push;

namespace Velmor.EndToEnd.Tests;

/// <summary>The game's push service against the server's push hub on loopback.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "xunit disposes it in IAsyncLifetime.DisposeAsync.")]
public sealed class PushWithServerTests : IAsyncLifetime
{
    private readonly MainThreadQueue mainThread = new();
    /// <summary>
    /// A client that a test has disposed itself stays in this list and is disposed again at the
    /// end, so its DisposeAsync has to bear a second call.
    /// </summary>
    private readonly List<SignalRPushMessaging> clients = [];
    private readonly TestFolder serverData = new();
    private readonly TestFolder profile = new();
    private readonly HttpClient api = new();
    private ServerHost? server;

    public async Task InitializeAsync() => server = await StartServerAsync();

    /// <summary>
    /// Clients close while the server still runs, so none of them takes its stop for a lost
    /// connection to retry. The folders go last, after their users have stopped.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var client in clients)
        {
            await client.DisposeAsync();
        }

        await server!.StopAsync();
        api.Dispose();
        serverData.Dispose();
        profile.Dispose();
    }

    [Fact]
    public async Task Without_a_server_the_check_reports_it_unreachable_and_a_server_without_the_hub_refuses()
    {
        // Unreachable stands for no answer at all, here from a port where no listener is expected;
        // Refused stands for a server that answers but has no hub at that path.
        Assert.Equal(PushDependencyStatus.Unreachable, await Client(new Uri("http://127.0.0.1:1/push")).CheckDependenciesAsync());
        Assert.Equal(PushDependencyStatus.Refused, await Client(new Uri(server!.BaseAddress, "no-such-hub")).CheckDependenciesAsync());
    }

    [Fact]
    public async Task A_profile_is_given_a_token_once_registration_is_on_and_keeps_it_from_run_to_run()
    {
        var first = ClientOfTheProfile();
        var firstTokens = Tokens(first);
        Assert.Equal(PushDependencyStatus.Available, await first.CheckDependenciesAsync());
        // The delay gives an unwanted token time to arrive, and Pump then delivers it. Without
        // Pump the list would be empty whether or not a token had been queued.
        await Task.Delay(200);
        Pump();
        Assert.Empty(firstTokens);

        first.TokenRegistrationOnInitEnabled = true;
        await Until(() => firstTokens.Count == 1);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", firstTokens[0]);
        // Ends the first run before the second client opens the same profile folder, so the token
        // can only be carried over by what the profile stores.
        await first.DisposeAsync();

        var again = ClientOfTheProfile();
        var againTokens = Tokens(again);
        // Registration is switched on before the check here, and after it in the first run, so
        // both orders have to produce a token.
        again.TokenRegistrationOnInitEnabled = true;
        Assert.Equal(PushDependencyStatus.Available, await again.CheckDependenciesAsync());
        await Until(() => againTokens.Count == 1);
        // Comparing whole lists demands both the same token and that it was announced once.
        Assert.Equal(firstTokens, againTokens);
    }

    [Fact]
    public async Task A_registered_device_whose_server_restarts_reconnects_under_its_token_and_is_reached_again()
    {
        var users = server!.Services.GetRequiredService<UserStore>();
        var ana = await users.CreateUserAsync("Ana", "ana@example.org");
        var phone = ClientOfTheProfile();
        var tokens = Tokens(phone);
        var messages = new List<PushMessage>();
        phone.MessageReceived += messages.Add;
        phone.TokenRegistrationOnInitEnabled = true;
        await phone.CheckDependenciesAsync();
        await Until(() => tokens.Count == 1);
        // No game runs in this test to register the device, so the token is tied to Ana directly
        // in the server's store.
        Assert.True(await server.Services.GetRequiredService<PushDeviceStore>().RegisterAsync(ana, tokens[0]));

        await server.StopAsync();
        // The client keeps its hub address, so the new server must listen on the old port. The
        // shared data folder brings back Ana and her device's registration.
        server = await StartServerAsync(server.BaseAddress);
        // The phone is back when its retry comes; until then a change reaches nobody, so Bob keeps making teams.
        var teams = new List<int>();
        // Allows 40 attempts of up to half a second each, about 20 seconds besides the requests.
        // All ids are collected because the message that gets through may belong to any attempt.
        for (var attempt = 0; attempt < 40 && messages.Count == 0; attempt++)
        {
            teams.Add(await AddTeamAsync("bob-device", "Owls", "bob@example.org", "ana@example.org"));
            await Until(() => messages.Count > 0, seconds: 0.5, failOnTimeout: false);
        }

        Assert.NotEmpty(messages);
        Assert.All(messages, message => Assert.Equal((PushReasons.TeamChanged, true), (message.Reason, teams.Contains(message.TeamId))));
        // Reconnecting must not announce a token again: the handler has still run only once.
        Assert.Single(tokens);
    }

    private Task<ServerHost> StartServerAsync(Uri? address = null) => ServerHost.StartAsync(new ServerOptions
    {
        DataFolder = serverData.Path,
        Urls = address?.ToString().TrimEnd('/') ?? "http://127.0.0.1:0",
    });

    private SignalRPushMessaging ClientOfTheProfile() => Client(new Uri(server!.BaseAddress, WirePaths.Push));

    private SignalRPushMessaging Client(Uri hub)
    {
        var client = new SignalRPushMessaging(hub, profile.Path, mainThread, new Log());
        clients.Add(client);
        return client;
    }

    /// <summary>
    /// Returns a live list that grows as tokens arrive; call it before switching registration on,
    /// or an early token is missed. The handler also checks that the event is raised on the main
    /// thread.
    /// </summary>
    private List<string> Tokens(IPushMessaging client)
    {
        var tokens = new List<string>();
        client.TokenReceived += token =>
        {
            mainThread.AssertMainThread();
            tokens.Add(token);
        };
        return tokens;
    }

    /// <summary>A new device user creates a team of the addresses; answers its id.</summary>
    private async Task<int> AddTeamAsync(string device, string name, params string[] emails)
    {
        var baseAddress = new Uri(server!.ApiBase);
        using var login = new FormUrlEncodedContent([new(WireForms.DeviceId, device)]);
        // The answer's body is the user's id, which the next address needs. Both requests use the
        // one HttpClient, whose default handler sends back cookies set by the sign-in.
        using var signedIn = await api.PostAsync(new Uri(baseAddress, WireEndpoints.DeviceLogin), login);
        var userId = await signedIn.Content.ReadAsStringAsync();
        // Each address becomes a field of its own under the same name, followed by one field for
        // the team's name.
        using var form = new FormUrlEncodedContent([.. emails.Select(e => KeyValuePair.Create(WireForms.Emails, e)), new(WireForms.TeamFormName, name)]);
        using var created = await api.PostAsync(new Uri(baseAddress, $"{WireEndpoints.AddTeam}/{userId}/US"), form);
        created.EnsureSuccessStatusCode();
        return int.Parse(await created.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rethrows a handler's exception, so that a failing event handler fails the test instead of
    /// going unnoticed.
    /// </summary>
    private void Pump() => mainThread.RunPending(e => throw new InvalidOperationException("A push handler failed", e));

    /// <summary>Runs the main thread's queue until the condition holds, as the game's frames would.</summary>
    private async Task Until(Func<bool> condition, double seconds = 10, bool failOnTimeout = true)
    {
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (!condition())
        {
            // With failOnTimeout false the assertion passes and the method just returns, leaving
            // the caller to look at the condition itself; the restart test uses this to try again
            // after 500 ms.
            if (Environment.TickCount64 >= deadline)
            {
                Assert.False(failOnTimeout, "timed out waiting for the push service");
                return;
            }

            Pump();
            await Task.Delay(5);
        }
    }
}
