/*
 * Runs push tokens through a real server in two steps: the hub's Register call, which hands out or
 * accepts a token, and the RegistDevice route, which files a token under a signed-in user. The hub
 * tests connect through PushDevice and look at the token it ends up with. The filing tests send
 * requests through PushPlayer, then check the outcome in the device store, the push_devices table
 * or the recorded log. Every test starts its own server, so rows, clocks and logs do not carry
 * over between them.
 */
using System.Net;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Push;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Push;

namespace Velmor.Server.Tests.Push;

/// <summary>Tokens as the push hub hands them out and as "RegistDevice" files them under a user.</summary>
public sealed class DeviceRegistrationTests
{
    /// <summary>
    /// Has 39 characters, letters, digits and hyphens, so it is accepted although tokens the hub
    /// makes have 43. The log test also searches for this exact text.
    /// </summary>
    private const string Kept = "kept-token-of-a-device-0123456789abcdef";

    [Fact]
    public async Task The_hub_gives_each_new_device_its_own_unguessable_token_and_a_returning_one_keeps_its_own()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        await using PushDevice first = await PushDevice.ConnectAsync(server.Host, "first");
        await using PushDevice second = await PushDevice.ConnectAsync(server.Host, "second");
        // Passing a token makes ConnectAsync present it to Register; the two devices above present
        // null.
        await using PushDevice returning = await PushDevice.ConnectAsync(server.Host, "returning", Kept);

        // Pins length and alphabet. These characters need no escaping, which matters because the
        // token later travels as a path segment of RegistDevice.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", first.Token);
        Assert.NotEqual(first.Token, second.Token);
        Assert.Equal(Kept, returning.Token);
    }

    /// <summary>
    /// The hub replaces such a token instead of failing the call, so ConnectAsync completes.
    /// "short-token" uses allowed characters and fails on its length of 11; the texts with spaces
    /// or slashes are long enough and fail on their characters.
    /// </summary>
    [Theory]
    [InlineData("short-token")]
    [InlineData("a token with spaces in it, long enough otherwise")]
    [InlineData("token/with/slashes/0123456789abcdefghijklmnop")]
    [InlineData("")]
    public async Task A_device_presenting_what_the_hub_could_not_have_made_gets_a_new_token(string presented)
    {
        await using RunningServer server = await RunningServer.StartAsync();
        await using PushDevice device = await PushDevice.ConnectAsync(server.Host, "device", presented);

        Assert.Matches("^[A-Za-z0-9_-]{43}$", device.Token);
    }

    [Fact]
    public async Task A_connection_registers_once()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        await using PushDevice device = await PushDevice.ConnectAsync(server.Host, "device");

        // ConnectAsync has already registered this connection, so this is its second Register
        // call. The hub's failure reaches a SignalR client as HubException.
        await Assert.ThrowsAsync<HubException>(() => device.Connection.InvokeAsync<string>(nameof(IPushHub.Register), Kept));
    }

    [Fact]
    public async Task A_token_belongs_to_the_user_it_was_last_registered_for_and_a_user_keeps_the_most_recent_ones()
    {
        // Time stands still unless the test advances it, which lets the order of registrations be
        // set exactly.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
        await using RunningServer server = await RunningServer.StartAsync(configure: options => options.Clock = clock);
        using PushPlayer ana = await PushPlayer.SignInAsync(server, "Ana", "ana@example.org");
        using PushPlayer bob = await PushPlayer.SignInAsync(server, "Bob", "bob@example.org");
        PushDeviceStore devices = server.Host.Services.GetRequiredService<PushDeviceStore>();

        Assert.Equal(HttpStatusCode.OK, await ana.GetAsync($"RegistDevice/{ana.Id}/{Kept}"));
        // The store answers with the stored form of a token, so the expected value goes through
        // StoredSecret first.
        Assert.Equal([server.StoredSecret(Kept)], await devices.TokensOfUserAsync(ana.Id));
        Assert.Equal(HttpStatusCode.OK, await bob.GetAsync($"RegistDevice/{bob.Id}/{Kept}"));
        // Filing the same token for Bob has to take it from Ana, or her pushes would still reach a
        // device that is now his.
        Assert.Empty(await devices.TokensOfUserAsync(ana.Id));
        Assert.Equal([server.StoredSecret(Kept)], await devices.TokensOfUserAsync(bob.Id));

        // Two more than the limit, so the tokens numbered 00 and 01 must drop out.
        string[] tokens = [.. Enumerable.Range(0, PushDeviceStore.MaxDevicesPerUser + 2).Select(n => $"device-{n:00}-of-ana-0123456789abcdefghij")];
        foreach (string token in tokens)
        {
            // Gives each registration a time of its own; with equal times "most recent" would be
            // undecided.
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal(HttpStatusCode.OK, await ana.GetAsync($"RegistDevice/{ana.Id}/{token}"));
        }
        // Expects the newest first: the list starts with the last token registered and ends with
        // number 02.
        Assert.Equal(tokens.Reverse().Take(PushDeviceStore.MaxDevicesPerUser).Select(server.StoredSecret), await devices.TokensOfUserAsync(ana.Id));
    }

    public static TheoryData<string, string> HostileRegistrations => new()
    {
        // case, path after the API's base ({user} is the signed-in user's id)
        { "a token too short to be unguessable", "RegistDevice/{user}/abc" },
        { "an over-long token", "RegistDevice/{user}/" + new string('t', PushToken.MaxLength + 1) },
        { "a space in the token", "RegistDevice/{user}/" + Kept + "%20x" },
        { "an encoded slash in the token", "RegistDevice/{user}/" + Kept + "%2Fx" },
        { "SQL in the token", "RegistDevice/{user}/" + Kept + "'%20OR%20'1'='1" },
        { "a control character in the token", "RegistDevice/{user}/" + Kept + "%00" },
        { "invalid UTF-8 in the token", "RegistDevice/{user}/" + Kept + "%C3%28" },
        { "no token", "RegistDevice/{user}/" },
        { "no token and no user", "RegistDevice" },
        { "a user id in letters", "RegistDevice/abc/" + Kept },
        { "a negative user id", "RegistDevice/-1/" + Kept },
        { "an unknown user", "RegistDevice/999999/" + Kept },
        { "a token and more", "RegistDevice/{user}/" + Kept + "/more" },
    };

    [Theory]
    [MemberData(nameof(HostileRegistrations))]
    public async Task A_registration_the_server_cannot_file_is_refused_with_a_4xx_and_files_nothing(string name, string path)
    {
        await using RunningServer server = await RunningServer.StartAsync();
        using PushPlayer ana = await PushPlayer.SignInAsync(server, "Ana", "ana@example.org");

        // Cases without {user} pass through unchanged and are still sent in Ana's session.
        int status = (int)await ana.GetAsync(path.Replace("{user}", ana.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        Assert.True(status is >= 400 and < 500, $"{name}: {status}");
        Assert.Equal("0", await server.QueryTextAsync("SELECT COUNT(*) FROM push_devices"));
        // The same player can still register a good token, so the refusal was due to the path and
        // not to her session or the server.
        Assert.Equal(HttpStatusCode.OK, await ana.GetAsync($"RegistDevice/{ana.Id}/{Kept}"));
    }

    [Fact]
    public async Task A_registration_that_fails_in_the_server_logs_its_route_never_the_token()
    {
        var log = new RecordingLoggerProvider();
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.LoggerProvider = log;
            options.MinimumLogLevel = LogLevel.Debug;
        });
        using PushPlayer ana = await PushPlayer.SignInAsync(server, "Ana", "ana@example.org");
        // Without its table a well-formed registration passes the checks on the path and then
        // fails inside the server, giving a 500 instead of a 4xx.
        await server.ExecuteSqlAsync("DROP TABLE push_devices");

        Assert.Equal(HttpStatusCode.InternalServerError, await ana.GetAsync($"RegistDevice/{ana.Id}/{Kept}"));
        // The route template is expected, with its placeholders unfilled, so the failing endpoint
        // can be found without the values sent to it.
        Assert.Contains(log.Errors, line => line.Contains("RegistDevice/{userId}/{token}", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Errors.Concat(log.Warnings).Concat(log.Information), line => line.Contains(Kept, StringComparison.Ordinal));
    }
}
