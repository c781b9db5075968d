/*
 * Raises the load on one server until a limit is met, then reports why it stopped. Each step adds
 * rooms, lets them settle and measures one window; because every report empties the clients'
 * tallies, the reports between these phases keep the joins' latencies out of the window. At the
 * end the fleet is stopped and the sum of all reports decides the exit code.
 */
using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>
/// Adds rooms step by step, each step measured over a window after the joins have settled, until the 99th
/// percentile passes its bound or the machine's limits are reached: joins refused, processors busy, files.
/// </summary>
internal static class Climb
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);

    public static async Task<int> RunAsync(Arguments args)
    {
        int startRooms = args.Whole("start-rooms", 20);
        int stepRooms = args.Whole("step-rooms", 20);
        int maxPlayers = args.Whole("max-players", 12_000);
        var window = TimeSpan.FromSeconds(args.Number("step-seconds", 20));
        double boundMs = args.Number("p99-ms", 50);
        double maxBusy = args.Number("max-cpu", 0.95);
        await using ServerProcess server = await ServerProcess.StartAsync(args.Rest);
        // Declared after the server and therefore disposed before it, so the clients end first.
        await using Fleet fleet = await Fleet.StartAsync(server, args, new RoomTraffic(0, false, Fleet.Epoch()), 0);
        Console.WriteLine($"climb: {args.Whole("clients", 4)} client processes, server pid {fleet.Server.Id}, {fleet.Memory()}");
        var cpu = new MachineCpu();
        FleetReport? total = null;
        string? stop = null;
        for (int rooms = startRooms; stop is null; rooms = stepRooms)
        {
            FleetReport joining = await fleet.AddRoomsAsync(rooms);
            await Task.Delay(Settle);
            // Taken at this point to empty the tallies just before the window opens.
            FleetReport settling = await fleet.ReportAsync();
            cpu.BusyShare();
            TimeSpan serverBefore = server.ProcessorTime();
            await Task.Delay(window);
            FleetReport measured = await fleet.ReportAsync();
            double busy = cpu.BusyShare();
            // Processor time over wall time gives cores: 30 s of work in a 20 s window is 1.5.
            double serverCores = (server.ProcessorTime() - serverBefore) / window;
            // Losses and join failures count over the whole step, whereas the latency bound looks
            // at the window alone.
            FleetReport step = joining.Plus(settling).Plus(measured);
            total = total is null ? step : total.Plus(step);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"players {fleet.Players}: {measured.Calls()}; lost {step.Lost} and duplicated {step.Duplicated} over the step; join failures {step.JoinFailures}; machine cpu {busy:P0}, server {serverCores:F2} cores; {fleet.Memory()}"));
            foreach (string error in step.Errors)
            {
                Console.WriteLine("  " + error);
            }
            // The first case that holds names the reason. A window without samples has a NaN
            // percentile, which compares false and does not stop the climb. The last case looks
            // ahead, stopping when the next step would go over the maximum.
            stop = measured.P99 > boundMs ? string.Create(CultureInfo.InvariantCulture, $"p99 passed {boundMs} ms")
                : step.JoinFailures > 0 ? "joins failed"
                : busy > maxBusy ? "the machine's processors are busy"
                : fleet.Server.OpenFiles() > 0.9 * fleet.Server.FileLimit() ? "the server is near its open file limit"
                : fleet.Players + stepRooms * LoadRoom.Seats > maxPlayers ? "--max-players reached"
                : null;
        }
        // Stopping settles the receivers, which can still add losses, so it must precede the exit
        // code.
        FleetReport last = await fleet.StopAsync();
        total = total!.Plus(last);
        Console.WriteLine($"stopped: {stop}");
        // Counts only: the latencies of the whole run include the joins' sign-ins.
        Console.WriteLine($"total: {total.Counts()}");
        return total.Lost == 0 && total.Duplicated == 0 ? 0 : 1;
    }
}
