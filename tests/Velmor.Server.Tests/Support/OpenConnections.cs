using System.Diagnostics.Metrics;
using Microsoft.Extensions.DependencyInjection;

namespace Velmor.Server.Tests.Support;

/// <summary>The connections one server holds open, as Kestrel counts them, to show that none is left behind.</summary>
internal sealed class OpenConnections : IDisposable
{
    private const string KestrelMeter = "Microsoft.AspNetCore.Server.Kestrel";
    private const string ActiveConnections = "kestrel.active_connections";

    private readonly MeterListener listener = new();
    private long open;

    public OpenConnections(ServerHost host)
    {
        // Meters of other servers in this process have another factory as their scope.
        var factory = host.Services.GetRequiredService<IMeterFactory>();
        listener.InstrumentPublished = (instrument, meterListener) =>
        {
            if (instrument.Meter.Name == KestrelMeter && instrument.Name == ActiveConnections && instrument.Meter.Scope == factory)
            {
                meterListener.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>((_, change, _, _) => Interlocked.Add(ref open, change));
        listener.Start();
    }

    /// <summary>How many stay open once they have had <paramref name="grace"/> to close.</summary>
    public async Task<long> AfterAsync(TimeSpan grace)
    {
        DateTime until = DateTime.UtcNow + grace;
        while (Interlocked.Read(ref open) > 0 && DateTime.UtcNow < until)
        {
            await Task.Delay(50);
        }
        return Interlocked.Read(ref open);
    }

    public void Dispose() => listener.Dispose();
}
