using Velmor.Server.Metrics;

namespace Velmor.Server.Rooms;

/// <summary>The live network objects of all rooms together, and the counted refusals of what rooms hold.</summary>
internal sealed class RoomQuota
{
    private readonly RoomSettings settings;
    private readonly ServerMetrics metrics;
    private int objects;

    public RoomQuota(RoomSettings settings, ServerMetrics metrics)
    {
        this.settings = settings;
        this.metrics = metrics;
        metrics.Meter.CreateObservableUpDownCounter("velmor.rooms.objects", () => Objects, "{object}", "Live network objects in all rooms.");
    }

    /// <summary>The server's meter, for the rooms' other instruments.</summary>
    public System.Diagnostics.Metrics.Meter Meter => metrics.Meter;

    public int Objects => Volatile.Read(ref objects);

    /// <summary>Takes one object's place, or says why not.</summary>
    public string? TryTakeObject()
    {
        if (Interlocked.Increment(ref objects) <= settings.MaxObjects)
        {
            return null;
        }
        Interlocked.Decrement(ref objects);
        return Refuse(RefusalKinds.Objects, $"The server holds its most network objects ({settings.MaxObjects}); the object was not created.");
    }

    public void ReturnObjects(int count) => Interlocked.Add(ref objects, -count);

    /// <summary>Counts a refusal of that kind and gives its message back.</summary>
    public string Refuse(string kind, string message)
    {
        metrics.Refused(kind);
        return message;
    }
}
