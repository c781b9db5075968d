/*
 * Gathers what the players of one client see until a report takes it away. Plain counts change
 * through Interlocked; the histogram and the error list share one lock, since neither can bear
 * concurrent writers. Take leaves everything empty, so each event is reported once and successive
 * reports can be added up.
 */
namespace Velmor.LoadBench;

/// <summary>A client process's tallies, shared by its players and taken whole by each report.</summary>
internal sealed class ClientCounters
{
    private const int MaxErrors = 5;
    private readonly Lock gate = new();
    private LatencyHistogram latencies = new();
    private List<string> errors = [];
    private long sent, sendErrors, lost, duplicated, ownEchoes, rejoins, rejoinFailures, joinFailures;

    public void Sent() => Interlocked.Increment(ref sent);

    public void SendFailed(Exception e)
    {
        Interlocked.Increment(ref sendErrors);
        Error(e);
    }

    public void Received(double milliseconds)
    {
        lock (gate)
        {
            latencies.Add(milliseconds);
        }
    }

    public void Lost(long count) => Interlocked.Add(ref lost, count);

    public void Duplicated() => Interlocked.Increment(ref duplicated);

    public void OwnEcho() => Interlocked.Increment(ref ownEchoes);

    public void Rejoined() => Interlocked.Increment(ref rejoins);

    public void RejoinFailed(Exception e)
    {
        Interlocked.Increment(ref rejoinFailures);
        Error(e);
    }

    public void JoinFailed(Exception e)
    {
        Interlocked.Increment(ref joinFailures);
        Error(e);
    }

    public ClientReport Take(int players)
    {
        // The old histogram and list are swapped out under the lock, so they can be encoded
        // outside it while new samples go into fresh ones. The counts are exchanged one by one
        // afterwards: an event arriving meanwhile falls into this report or the next, but is not
        // dropped.
        LatencyHistogram taken;
        List<string> takenErrors;
        lock (gate)
        {
            taken = latencies;
            latencies = new LatencyHistogram();
            takenErrors = errors;
            errors = [];
        }
        return new ClientReport(players,
            Interlocked.Exchange(ref sent, 0), Interlocked.Exchange(ref sendErrors, 0), taken.Count,
            Interlocked.Exchange(ref lost, 0), Interlocked.Exchange(ref duplicated, 0), Interlocked.Exchange(ref ownEchoes, 0),
            Interlocked.Exchange(ref rejoins, 0), Interlocked.Exchange(ref rejoinFailures, 0), Interlocked.Exchange(ref joinFailures, 0),
            taken.Encode(), takenErrors);
    }

    private void Error(Exception e)
    {
        lock (gate)
        {
            // Keeps the first five messages between two reports; the failure counts go on beyond
            // that.
            if (errors.Count < MaxErrors)
            {
                errors.Add(e.GetType().Name + ": " + e.Message);
            }
        }
    }
}
