/*
 * Admits or refuses each new connection before the rest of its pipeline runs. Wrap takes the
 * client's address and asks TryEnter for a place; an admitted connection runs the next delegate
 * and gives its place back through Leave, while a refused one goes to RefuseAsync and is never
 * counted. The total and the per-address counts change together under one lock, which is never
 * held across an await. ReportThrottle keeps a flood of refusals from flooding the log, though the
 * metric still counts each one.
 */
using System.IO.Pipelines;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Velmor.Server.Metrics;

namespace Velmor.Server.Limits;

/// <summary>
/// Kestrel connection middleware counting open connections, in all and per client address; one over a limit
/// is answered a plain-HTTP 503 saying which, and closed before any request is read.
/// </summary>
internal sealed partial class ConnectionGate
{
    /// <summary>
    /// Bounds the whole drain, not each read, so a client that keeps sending cannot hold a refused
    /// connection open longer.
    /// </summary>
    private static readonly TimeSpan DrainTime = TimeSpan.FromSeconds(1);

    private readonly ConnectionLimits limits;
    private readonly ServerMetrics metrics;
    private readonly ILogger<ConnectionGate> logger;
    private readonly ReportThrottle reports;
    /// <summary>
    /// Holds only addresses with at least one admitted connection; guarded by gate, like total.
    /// </summary>
    private readonly Dictionary<IPAddress, int> perAddress = [];
    private readonly Lock gate = new();
    private int total;

    public ConnectionGate(ConnectionLimits limits, ServerMetrics metrics, TimeProvider clock, ILogger<ConnectionGate> logger)
    {
        this.limits = limits;
        this.metrics = metrics;
        this.logger = logger;
        reports = new ReportThrottle(clock, ReportThrottle.DefaultInterval);
        metrics.Meter.CreateObservableUpDownCounter("velmor.connections", () => Open, "{connection}", "Open client connections.");
    }

    public int Open
    {
        get
        {
            lock (gate)
            {
                return total;
            }
        }
    }

    /// <summary>
    /// Entering stays outside the try: a refused connection took no place, so running Leave for it
    /// would push the counts too low. The finally gives the place back even when the connection's
    /// handler throws.
    /// </summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        IPAddress? address = AddressOf(connection);
        string? refusedKind = TryEnter(address);
        if (refusedKind is not null)
        {
            await RefuseAsync(connection, address, refusedKind);
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    };

    /// <summary>
    /// Returns null when admitted, else the kind of limit reached. Check and increment share one
    /// lock, so two connections arriving together cannot both take the last place.
    /// </summary>
    private string? TryEnter(IPAddress? address)
    {
        lock (gate)
        {
            if (total >= limits.MaxConnections)
            {
                return RefusalKinds.Connections;
            }
            // A connection without an IP address counts towards the total only. With a limit of
            // 128, the 128th connection from an address finds 127 and enters; the next finds 128
            // and is refused.
            int fromAddress = address is null ? 0 : perAddress.GetValueOrDefault(address);
            if (fromAddress >= limits.MaxConnectionsPerAddress)
            {
                return RefusalKinds.ConnectionsPerAddress;
            }
            total++;
            if (address is not null)
            {
                perAddress[address] = fromAddress + 1;
            }
            return null;
        }
    }

    private void Leave(IPAddress? address)
    {
        lock (gate)
        {
            total--;
            // Removing the entry at zero keeps the dictionary from growing with every address ever
            // seen. The address must be the one TryEnter counted, as a missing key throws here.
            if (address is not null && --perAddress[address] == 0)
            {
                perAddress.Remove(address);
            }
        }
    }

    private async Task RefuseAsync(ConnectionContext connection, IPAddress? address, string kind)
    {
        metrics.Refused(kind);
        string reason = kind == RefusalKinds.Connections
            ? $"The server holds its most connections ({limits.MaxConnections}); try again later."
            : $"Too many connections from your address: at most {limits.MaxConnectionsPerAddress} at once.";
        // Asked on every refusal, since the call itself adds to the number held back.
        if (reports.IsDue(out int count))
        {
            LogRefused(logger, count, kind, address?.ToString() ?? "-");
        }
        byte[] body = Encoding.UTF8.GetBytes(reason);
        byte[] head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 503 Service Unavailable\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        try
        {
            await connection.Transport.Output.WriteAsync(head);
            await connection.Transport.Output.WriteAsync(body);
            // Ending the output before draining lets the client see the whole answer without
            // waiting for the drain.
            await connection.Transport.Output.CompleteAsync();
            await DrainAsync(connection);
        }
        catch (Exception e) when (e is IOException or ConnectionResetException or OperationCanceledException)
        {
            // The client is gone already; it was refused either way.
        }
    }

    // Closing with the request unread would reset the connection, and the client might lose the answer.
    private static async Task DrainAsync(ConnectionContext connection)
    {
        // When the time runs out, the read throws OperationCanceledException, which RefuseAsync
        // catches.
        using var patience = new CancellationTokenSource(DrainTime);
        ReadResult read;
        do
        {
            read = await connection.Transport.Input.ReadAsync(patience.Token);
            connection.Transport.Input.AdvanceTo(read.Buffer.End);
        }
        while (!read.IsCompleted && !read.IsCanceled);
    }

    // An IPv4 client seen through a dual-stack socket is the same client as on IPv4.
    private static IPAddress? AddressOf(ConnectionContext connection) =>
        connection.RemoteEndPoint is IPEndPoint { Address: var address }
            ? address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address
            : null;

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Count} connection(s) over the limit {Kind} since the last report; the latest from {Address}")]
    private static partial void LogRefused(ILogger logger, int count, string kind, string address);
}
