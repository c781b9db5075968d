/*
 * Finds how many full rooms the server carries by adding rooms in steps and measuring call latency
 * at each. ClimbAsync grows the pool, starts a sending task for each new player, lets things
 * settle, then records one window. Earlier players keep sending, so the load adds up. The senders
 * share one recorder, one failure count and one stop token, and they are stopped before the pool
 * is disposed.
 */
using System.Globalization;

namespace Velmor.RoomsBench;

/// <summary>
/// Grows the number of full rooms step by step while every player sends one "Others" call a second,
/// until the 99th percentile passes the limit, the largest step is reached or the time budget is spent.
/// </summary>
internal sealed class CapacityLadder(IRoomEndpoint endpoint, int maxRooms, TimeSpan budget)
{
    public const double P99LimitMs = 50;
    private static readonly int[] Steps = [10, 25, 50, 100, 200, 400, 800];
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    public async Task<IReadOnlyList<CapacityStep>> ClimbAsync()
    {
        var recorder = new LatencyRecorder();
        var failures = new FailureCount();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Enough calls for a sender from the first step to last the whole budget and one more
        // step: with 45 seconds, 45 + 2 + 4 + 1 = 52.
        int callsPerPlayer = (int)((budget + Settle + Window) / Period) + 1;
        var steps = new List<CapacityStep>();
        using var stop = new CancellationTokenSource();
        var senders = new List<Task>();
        await using var pool = new TeamPool(endpoint, "capacity-", recorder);
        foreach (int rooms in Steps.Where(rooms => rooms <= maxRooms))
        {
            // The first step runs whatever the budget. A later one starts only if its 6 seconds of
            // settling and measuring still fit, so with 45 seconds none starts after 39.
            if (steps.Count > 0 && clock.Elapsed + Settle + Window > budget)
            {
                break;
            }
            IReadOnlyList<Team> added = await pool.GrowToAsync(rooms);
            BenchPlayer[] players = [.. added.SelectMany(team => team.Players)];
            // AddRange runs through the query at once, which starts the tasks. Fifty new players
            // would start 20 ms apart.
            senders.AddRange(players.Select((player, i) =>
                SendEverySecondAsync(player, Period * i / players.Length, callsPerPlayer, failures, stop.Token)));
            await Task.Delay(Settle);
            // Throws away the samples from joining and settling, so the window starts empty.
            recorder.Take();
            // The failure count runs on through the climb, so the window's share is the difference
            // between two readings.
            int failedBefore = failures.Value;
            await Task.Delay(Window);
            var step = new CapacityStep(rooms, recorder.Take(), ExpectedReceipts(rooms), failures.Value - failedBefore);
            Console.WriteLine(step);
            steps.Add(step);
            if (step.Latency.P99Ms > P99LimitMs)
            {
                break;
            }
        }
        // Cancelling first ends the senders' waits for the next tick; a sender still busy after
        // the timeout makes WaitAsync throw.
        await stop.CancelAsync();
        await Task.WhenAll(senders).WaitAsync(StopTimeout);
        return steps;
    }

    /// <summary>
    /// Each call reaches everyone in the room but its sender. For a Size of 5, 10 rooms over 4
    /// seconds give 10 * 5 * 4 * 4 = 800. Calls under way at the window's edges can shift the real
    /// count a little.
    /// </summary>
    private static int ExpectedReceipts(int rooms) => (int)(rooms * Team.Size * (Team.Size - 1) * (Window / Period));

    // Phases spread the players' sends over the second, as real phones are not in step.
    private static async Task SendEverySecondAsync(BenchPlayer player, TimeSpan phase, int calls, FailureCount failures, CancellationToken stop)
    {
        try
        {
            await Task.Delay(phase, stop);
            using var timer = new PeriodicTimer(Period);
            for (int n = 0; n < calls; n++)
            {
                // A failed call is counted and the player goes on sending, while a cancellation
                // passes to the outer catch and ends the task.
                try
                {
                    await player.CallTimedAsync("Others");
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    failures.Add();
                }
                // The timer is awaited only after the call completes, so a player has one call
                // under way at a time. Ticks missed during a slow call merge into one and are not
                // made up for.
                await timer.WaitForNextTickAsync(stop);
            }
        }
        catch (OperationCanceledException)
        {
            // The ladder is done.
        }
    }
}

internal sealed record CapacityStep(int Rooms, LatencySummary Latency, int ExpectedReceipts, int FailedCalls)
{
    /// <summary>
    /// One number serves as both players and calls a second, because each player sends once a
    /// second.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"RoomsBench capacity step: {Rooms} rooms ({Rooms * Team.Size} players, {Rooms * Team.Size} Others calls/s): {Latency}"
        + $" | {Latency.Samples}/{ExpectedReceipts} receipts, {FailedCalls} failed calls");
}
