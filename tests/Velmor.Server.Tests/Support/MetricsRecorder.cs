using System.Collections.Concurrent;
using System.Diagnostics.Metrics;

namespace Velmor.Server.Tests.Support;

/// <summary>Listens to one meter instance (one server's), so servers of tests running beside it do not count.</summary>
internal sealed class MetricsRecorder : IDisposable
{
    private readonly MeterListener listener = new();
    private readonly ConcurrentQueue<(string Instrument, long Value, string? Kind)> measurements = new();

    public MetricsRecorder(Meter meter)
    {
        listener.InstrumentPublished = (instrument, own) =>
        {
            if (instrument.Meter == meter)
            {
                own.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) =>
            measurements.Enqueue((instrument.Name, value, KindOf(tags))));
        listener.SetMeasurementEventCallback<int>((instrument, value, tags, _) =>
            measurements.Enqueue((instrument.Name, value, KindOf(tags))));
        listener.Start();
    }

    /// <summary>The sum of a counter's measurements, of one kind when given.</summary>
    public long Total(string instrument, string? kind = null) =>
        measurements.Where(m => m.Instrument == instrument && (kind is null || m.Kind == kind)).Sum(m => m.Value);

    /// <summary>The value an observable instrument reports now.</summary>
    public long Observe(string instrument)
    {
        listener.RecordObservableInstruments();
        return measurements.Last(m => m.Instrument == instrument).Value;
    }

    public void Dispose() => listener.Dispose();

    private static string? KindOf(ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        foreach (KeyValuePair<string, object?> tag in tags)
        {
            if (tag.Key == "kind")
            {
                return (string?)tag.Value;
            }
        }
        return null;
    }
}
