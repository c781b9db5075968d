/*
 * Starts the client processes, deals rooms out to them and merges their answers into one
 * FleetReport. Adding rooms, reporting and stopping all go through AskAllAsync, which sends each
 * client one command and waits for all answers; these calls must follow one another, as a client's
 * pipe carries one question at a time. The fleet owns its clients, but not the server.
 */
using System.Diagnostics;
using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>The client processes of one run against its server, and the figures read from both.</summary>
internal sealed class Fleet : IAsyncDisposable
{
    private readonly List<ClientProcess> clients;
    /// <summary>
    /// Runs on across calls so that the load stays even: with 4 clients, 6 rooms are dealt 2, 2, 1,
    /// 1, and the next call begins at the third client.
    /// </summary>
    private int nextClient;

    private Fleet(ServerProcess server, List<ClientProcess> clients)
    {
        Server = server;
        this.clients = clients;
    }

    public ServerProcess Server { get; }

    public long IdleResidentBytes { get; private set; }

    public int Players { get; private set; }

    /// <summary>Starts the clients against <paramref name="server"/>, which stays the caller's to stop.</summary>
    public static async Task<Fleet> StartAsync(ServerProcess server, Arguments args, RoomTraffic traffic, double rejoinEverySeconds)
    {
        // Created empty before any client starts, so that a failure halfway can dispose the
        // clients already running.
        var fleet = new Fleet(server, []);
        try
        {
            fleet.StartClients(args, traffic, rejoinEverySeconds);
            // Settled after start-up, before any player.
            await Task.Delay(TimeSpan.FromSeconds(2));
            // The baseline that Memory subtracts to get the cost of a player.
            fleet.IdleResidentBytes = server.ResidentBytes();
            return fleet;
        }
        catch
        {
            await fleet.DisposeAsync();
            throw;
        }
    }

    private void StartClients(Arguments args, RoomTraffic traffic, double rejoinEverySeconds)
    {
        // A random part for each run and an index for each client keep account names apart, as in
        // l3fa0c2.
        string run = Guid.NewGuid().ToString("N")[..4];
        for (int i = 0; i < args.Whole("clients", 4); i++)
        {
            clients.Add(ClientProcess.Start([
                "--server", Server.Address.ToString(), "--outbox", Server.Outbox,
                "--epoch", traffic.Epoch.ToString(CultureInfo.InvariantCulture),
                "--ttl-ms", traffic.PlayerTtlMs.ToString(CultureInfo.InvariantCulture),
                "--buffered", traffic.Buffered ? "1" : "0",
                "--rejoin-every", rejoinEverySeconds.ToString(CultureInfo.InvariantCulture),
                "--names", FormattableString.Invariant($"l{run}c{i}"),
            ]));
        }
    }

    /// <summary>Spreads the rooms over the clients in turn; answers what happened while they were joining.</summary>
    public async Task<FleetReport> AddRoomsAsync(int rooms)
    {
        var perClient = new int[clients.Count];
        for (int i = 0; i < rooms; i++)
        {
            perClient[nextClient++ % clients.Count]++;
        }
        // Clients that get no room are still asked for a report; left out, their players would be
        // missing from the sum stored in Players.
        FleetReport report = await AskAllAsync(i => perClient[i] > 0 ? $"{LoadClient.Add} {perClient[i]}" : LoadClient.Report);
        Players = report.Players;
        return report;
    }

    public Task<FleetReport> ReportAsync() => AskAllAsync(_ => LoadClient.Report);

    /// <summary>Stops the calls, lets the last ones arrive and settles every receiver against its senders.</summary>
    public Task<FleetReport> StopAsync() => AskAllAsync(_ => LoadClient.Stop);

    public string Memory()
    {
        long resident = Server.ResidentBytes();
        // For example, 12 MB above idle with 600 players is 20.5 KB each; without players it gives
        // 0 instead of dividing by zero.
        double perPlayer = Players == 0 ? 0 : (double)(resident - IdleResidentBytes) / Players / 1024;
        return string.Create(CultureInfo.InvariantCulture,
            $"server {resident / 1048576.0:F1} MB ({perPlayer:F1} KB a player above the idle {IdleResidentBytes / 1048576.0:F1} MB), {Server.OpenFiles()} open files of {Server.FileLimit()}");
    }

    public async ValueTask DisposeAsync()
    {
        foreach (ClientProcess client in clients)
        {
            await client.DisposeAsync();
        }
    }

    /// <summary>
    /// Asks all clients at the same time, so their reports cover nearly the same span.
    /// </summary>
    private async Task<FleetReport> AskAllAsync(Func<int, string> command) =>
        FleetReport.Of(await Task.WhenAll(clients.Select((client, i) => client.AskAsync(command(i)))));

    /// <summary>
    /// Taken once by the driver and handed to each client as --epoch, so that they share one
    /// starting tick.
    /// </summary>
    public static long Epoch() => Stopwatch.GetTimestamp();
}
