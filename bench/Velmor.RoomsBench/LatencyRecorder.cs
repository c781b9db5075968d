using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Velmor.Wire.Rooms;

namespace Velmor.RoomsBench;

/// <summary>
/// Send-to-receive times of timed calls. Clients and servers share this process, so the sender's
/// stopwatch stamp travels in the call and each receiver subtracts it from its own reading.
/// </summary>
internal sealed class LatencyRecorder
{
    public const string TimedMethod = "Timed";

    private readonly Lock gate = new();
    private List<double> milliseconds = [];

    public static object[] Stamp() => [Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture)];

    public int Count
    {
        get
        {
            lock (gate)
            {
                return milliseconds.Count;
            }
        }
    }

    public void Observe(RoomCall call)
    {
        if (call.Method != TimedMethod)
        {
            return;
        }
        long sentAt = long.Parse(((JsonElement)call.Args[0]).GetString()!, CultureInfo.InvariantCulture);
        double elapsed = Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds;
        lock (gate)
        {
            milliseconds.Add(elapsed);
        }
    }

    /// <summary>The samples so far, leaving the recorder empty.</summary>
    public LatencySummary Take()
    {
        List<double> taken;
        lock (gate)
        {
            taken = milliseconds;
            milliseconds = [];
        }
        return LatencySummary.Of(taken);
    }
}
