/*
 * Drives one player over the hub's call rate and checks that each refusal is counted while the log
 * stays short. The server runs on a fake clock, so the call allowance and the report interval move
 * only when the test advances time. One flood comes before the advance and one refusal after it,
 * which gives two warnings whose numbers add up to the counted refusals.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Metrics;
using Velmor.Server.Rooms;
using Velmor.Server.Tests.Rooms;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Limits;

public sealed class FloodReportTests
{
    [Fact]
    public async Task A_flood_of_refused_calls_is_counted_each_and_logged_once_a_minute_never_as_an_error()
    {
        var log = new RecordingLoggerProvider();
        var clock = new FakeTimeProvider(DateTimeOffset.Parse("2026-03-01T10:00:00Z", System.Globalization.CultureInfo.InvariantCulture));
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.Args = [$"--{RoomSettings.CallBurstKey}=2", $"--{RoomSettings.CallsPerSecondKey}=1"];
            options.LoggerProvider = log;
            options.MinimumLogLevel = LogLevel.Trace;
            options.Clock = clock;
        });
        using var metrics = new MetricsRecorder(server.Host.Services.GetRequiredService<ServerMetrics>().Meter);
        int anaId = await server.Users.CreateUserAsync("Ana", "ana@velmor.test");
        await using RoomClient ana = await RoomClient.OpenAsync(new Uri(server.Host.BaseAddress, "rooms"), await server.SessionCookieAsync(anaId));
        await ana.ConnectAsync();
        await ana.JoinAsync($"1ROOM{anaId + 1000}");

        // The join took one call of the burst of 2 and this takes the other, so the ten calls
        // below are refused.
        await ana.RpcAsync("SwitchMic", "Others", false, true);
        for (int i = 0; i < 10; i++)
        {
            await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync("SwitchMic", "Others", false, false));
        }
        // 61 seconds at one call a second would give 61 calls, but the burst caps them at 2: two
        // pass and the third is refused. It also passes the minute between reports.
        clock.Advance(TimeSpan.FromSeconds(61));
        await ana.RpcAsync("SwitchMic", "Others", false, true);
        await ana.RpcAsync("SwitchMic", "Others", false, false);
        await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync("SwitchMic", "Others", false, true));

        Assert.Equal(11, metrics.Total("velmor.refusals", RefusalKinds.CallRate));
        Assert.Equal(4, metrics.Total("velmor.rooms.calls"));
        // The first refusal is reported at once as 1. The other 9 of the flood wait for the next
        // report, which the refusal after the advance sets off: 9 + 1 = 10.
        Assert.Equal(
            ["1 call(s) refused since the last report", "10 call(s) refused since the last report"],
            [.. log.Warnings.Where(line => line.Contains("over the call rate", StringComparison.Ordinal)).Select(line => line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..])]);
        Assert.Empty(log.Errors);
    }
}
