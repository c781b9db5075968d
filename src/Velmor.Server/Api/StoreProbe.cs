/*
 * Tells ReadinessEndpoint whether the store can open a connection and run a query within five
 * seconds. Failures of the store and the timeout become false, while a cancellation by the caller
 * is let through as an exception.
 */
using System.Data.Common;
using Velmor.Server.Limits;
using Velmor.Server.Storage;

namespace Velmor.Server.Api;

/// <summary>Asks the store a trivial query; a failure is logged once a minute, as probes come every few seconds.</summary>
internal sealed partial class StoreProbe(IDatabase database, TimeProvider clock, ILogger<StoreProbe> logger)
{
    // A store that hangs is as unready as one that fails.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The count of failures lives with this object, so throttling works only while the same probe
    /// serves many requests.
    /// </summary>
    private readonly ReportThrottle reports = new(clock, ReportThrottle.DefaultInterval);

    public async Task<bool> AnswersAsync(CancellationToken requestAborted)
    {
        // Linked, so the query stops when the client leaves or when patience runs out. The filter
        // below tells the two apart by requestAborted: only the timeout counts as a failed probe.
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(requestAborted);
        patience.CancelAfter(Patience);
        try
        {
            await using DbConnection connection = await database.OpenAsync(patience.Token);
            await using DbCommand command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            await command.ExecuteScalarAsync(patience.Token);
            return true;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException
            || (e is OperationCanceledException && !requestAborted.IsCancellationRequested))
        {
            // The count covers the failures since the last report, so those that were not logged
            // still show up.
            if (reports.IsDue(out int count))
            {
                LogNotReady(logger, e.GetType().Name, e.Message, count);
            }
            return false;
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Not ready: the store did not answer ({Kind}: {Reason}); {Count} probe(s) failed since the last report")]
    private static partial void LogNotReady(ILogger logger, string kind, string reason, int count);
}
