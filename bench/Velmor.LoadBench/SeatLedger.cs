namespace Velmor.LoadBench;

/// <summary>
/// One receiver's account of the other seats' calls: each sender's calls are numbered from 0, so the
/// next one expected tells a call that skipped some (those are lost) from one already had (a duplicate).
/// </summary>
internal sealed class SeatLedger(ClientCounters counters)
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, int> nextBySender = [];

    public void Observe(int sender, int sequence, double latencyMs)
    {
        lock (gate)
        {
            int next = nextBySender.GetValueOrDefault(sender);
            if (sequence < next)
            {
                counters.Duplicated();
                return;
            }
            if (sequence > next)
            {
                counters.Lost(sequence - next);
            }
            nextBySender[sender] = sequence + 1;
        }
        counters.Received(latencyMs);
    }

    /// <summary>Counts as lost what a sender numbered but never reached this receiver.</summary>
    public void Settle(int sender, int numbered)
    {
        lock (gate)
        {
            int next = nextBySender.GetValueOrDefault(sender);
            if (numbered > next)
            {
                counters.Lost(numbered - next);
                nextBySender[sender] = numbered;
            }
        }
    }
}
