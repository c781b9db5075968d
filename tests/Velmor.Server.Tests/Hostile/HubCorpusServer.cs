using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Metrics;
using Velmor.Server.Rooms;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// The real server for the hub corpus: two members of one team, a flood gate too wide to refuse anything, seats and
/// rooms that go as soon as they are left, its log and its meter, to show that the corpus left nothing behind.
/// </summary>
internal sealed class HubCorpusServer : IAsyncDisposable
{
    // Far beyond any answer on a loaded CI machine, far below a hang.
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static readonly string[] Gauges = ["velmor.connections", "velmor.rooms", "velmor.rooms.seats", "velmor.rooms.objects"];

    private readonly RecordingLoggerProvider log;
    private readonly MetricsRecorder metrics;

    private HubCorpusServer(RunningServer server, RecordingLoggerProvider log, int ana, int bea, int team)
    {
        Server = server;
        this.log = log;
        metrics = new MetricsRecorder(server.Host.Services.GetRequiredService<ServerMetrics>().Meter);
        // The room gauges come with the rooms' directory; made now, they are there to read even if no room ever opened.
        server.Host.Services.GetRequiredService<RoomDirectory>();
        Ana = ana;
        Bea = bea;
        TeamRoom = $"12ROOM{team.ToString(CultureInfo.InvariantCulture)}";
    }

    public RunningServer Server { get; }

    public int Ana { get; }

    public int Bea { get; }

    /// <summary>The room of Ana and Bea's team.</summary>
    public string TeamRoom { get; }

    public RoomSettings RoomSettings => Server.Host.Services.GetRequiredService<RoomSettings>();

    public Uri RoomsUrl => new(Server.Host.BaseAddress, WirePaths.Rooms);

    public Uri PushUrl => new(Server.Host.BaseAddress, WirePaths.Push);

    public static async Task<HubCorpusServer> StartAsync()
    {
        var log = new RecordingLoggerProvider();
        RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.LoggerProvider = log;
            options.Args =
            [
                $"--{RoomSettings.CallsPerSecondKey}=1000000", $"--{RoomSettings.CallBurstKey}=1000000",
                $"--{RoomSettings.PlayerTtlMsKey}=1", $"--{RoomSettings.EmptyRoomTtlMsKey}=1",
            ];
        });
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bea = await server.Users.CreateUserAsync("Bea", "bea@example.org");
        int team = await server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", "bea@example.org"]);
        return new HubCorpusServer(server, log, ana, bea, team);
    }

    /// <summary>A raw connection to <paramref name="hubUrl"/> carrying <paramref name="userId"/>'s session, or none.</summary>
    public async Task<RawHubConnection> OpenAsync(Uri hubUrl, int? userId) =>
        await RawHubConnection.OpenAsync(hubUrl, userId is int id ? await Server.SessionCookieAsync(id) : null, Patience);

    /// <summary>
    /// Once every connection of the corpus is closed: no connection, room, seat or network object is left, and
    /// nothing was logged as an error.
    /// </summary>
    public async Task AssertNothingLeftAsync()
    {
        DateTime until = DateTime.UtcNow + Patience;
        while (Left().Count > 0 && DateTime.UtcNow < until)
        {
            await Task.Delay(50);
        }
        Assert.Empty(Left());
        Assert.Empty(log.Errors);
    }

    public async ValueTask DisposeAsync()
    {
        metrics.Dispose();
        await Server.DisposeAsync();
    }

    private List<string> Left() => [.. Gauges.Select(gauge => (gauge, Open: metrics.Observe(gauge))).Where(g => g.Open != 0).Select(g => $"{g.gauge} {g.Open}")];
}
