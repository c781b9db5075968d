namespace Velmor.LoadBench;

/// <summary>What one client process tells the driver: its counts since its last report, and its players now.</summary>
internal sealed record ClientReport(
    int Players,
    long Sent,
    long SendErrors,
    long Received,
    long Lost,
    long Duplicated,
    long OwnEchoes,
    long Rejoins,
    long RejoinFailures,
    long JoinFailures,
    string Latencies,
    IReadOnlyList<string> Errors);
