using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>
/// A fixed number of players for a while, one line a minute. "soak" keeps them seated and watches the server's
/// memory; "rejoin" has each drop its connection and take its seat back repeatedly, with buffered calls, so
/// that what a rejoiner is replayed can be counted.
/// </summary>
internal static class Steady
{
    private const int RejoinTtlMs = 60_000;

    public static Task<int> SoakAsync(Arguments args) =>
        RunAsync(args, "soak", new RoomTraffic(0, false, Fleet.Epoch()), 0, args.Whole("players", 600), args.Number("minutes", 30));

    public static Task<int> RejoinAsync(Arguments args) =>
        RunAsync(args, "rejoin", new RoomTraffic(RejoinTtlMs, true, Fleet.Epoch()), args.Number("rejoin-every", 10),
            args.Whole("players", 120), args.Number("minutes", 2));

    private static async Task<int> RunAsync(Arguments args, string name, RoomTraffic traffic, double rejoinEvery, int players, double minutes)
    {
        await using ServerProcess server = await ServerProcess.StartAsync(args.Rest);
        await using Fleet fleet = await Fleet.StartAsync(server, args, traffic, rejoinEvery);
        FleetReport joining = await fleet.AddRoomsAsync((players + LoadRoom.Seats - 1) / LoadRoom.Seats);
        Console.WriteLine($"{name}: {fleet.Players} players in {args.Whole("clients", 4)} client processes, server pid {fleet.Server.Id}; join failures {joining.JoinFailures}");
        Console.WriteLine($"while joining: {joining.Counts()}");
        FleetReport? total = null;
        Console.WriteLine($"start: {fleet.Memory()}");
        var end = DateTime.UtcNow + TimeSpan.FromMinutes(minutes);
        for (int minute = 1; DateTime.UtcNow < end; minute++)
        {
            TimeSpan left = end - DateTime.UtcNow;
            await Task.Delay(left < TimeSpan.FromMinutes(1) ? left : TimeSpan.FromMinutes(1));
            FleetReport span = await fleet.ReportAsync();
            total = total is null ? span : total.Plus(span);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute}: {span.Calls()}; {Rejoins(span)}{fleet.Memory()}"));
        }
        FleetReport last = await fleet.StopAsync();
        total = total is null ? last : total.Plus(last);
        Console.WriteLine($"end: {fleet.Memory()}");
        Console.WriteLine($"after joining: {total.Calls()}; {Rejoins(total)}".TrimEnd(' ', ';'));
        foreach (string error in total.Errors)
        {
            Console.WriteLine("  " + error);
        }
        return joining.Lost + total.Lost == 0 && joining.Duplicated + total.Duplicated == 0 && total.OwnEchoes == 0 ? 0 : 1;
    }

    private static string Rejoins(FleetReport report) => report.Rejoins + report.RejoinFailures == 0
        ? ""
        : $"rejoins {report.Rejoins}, failed {report.RejoinFailures}; ";
}
