using System.Diagnostics;

namespace Velmor.RoomsBench;

/// <summary>One player of a full room sends paced "All" calls; every player, the sender too, times each arrival.</summary>
internal sealed class AllCallLatency(int calls, int callsPerSecond)
{
    private const int WarmupCalls = 200;
    private static readonly TimeSpan DeliveryTimeout = TimeSpan.FromSeconds(10);

    public async Task<AllCallResult> MeasureAsync(IRoomEndpoint endpoint)
    {
        var recorder = new LatencyRecorder();
        await using Team team = await Team.JoinAsync(endpoint, "latency", recorder);
        await SendPacedAsync(team, WarmupCalls, recorder);
        recorder.Take();
        bool complete = await SendPacedAsync(team, calls, recorder);
        LatencySummary latency = recorder.Take();
        return new AllCallResult(endpoint.Name, latency, calls * Team.Size - latency.Samples, complete);
    }

    // Calls leave on schedule whether or not earlier ones are answered, so a slow answer delays no later send.
    private async Task<bool> SendPacedAsync(Team team, int count, LatencyRecorder recorder)
    {
        BenchPlayer sender = team.Players[0];
        int expected = recorder.Count + count * Team.Size;
        long start = Stopwatch.GetTimestamp();
        var pending = new List<Task>(count);
        for (int i = 0; i < count; i++)
        {
            TimeSpan wait = TimeSpan.FromSeconds((double)i / callsPerSecond) - Stopwatch.GetElapsedTime(start);
            if (wait > TimeSpan.Zero)
            {
                await Task.Delay(wait);
            }
            pending.Add(sender.CallTimedAsync("All"));
        }
        await Task.WhenAll(pending).WaitAsync(DeliveryTimeout);
        return await Arrival.WaitUntilAsync(() => recorder.Count >= expected, DeliveryTimeout);
    }
}

internal sealed record AllCallResult(string Endpoint, LatencySummary Latency, int Lost, bool Complete);
