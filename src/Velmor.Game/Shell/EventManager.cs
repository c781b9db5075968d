using Velmor.Engine;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Shell;

/// <summary>
/// The hub of named events. Listeners of a name are called in the order they were added, synchronously;
/// a listener added twice is called twice. The hub is the active event manager of the phone found on first use.
/// </summary>
public sealed class EventManager : Component
{
    public const string ChangeLang = "ChangeLang";

    private static readonly HostLocal<Hubs> PhoneHubs = new(() => new Hubs());

    public Dictionary<string, List<Action>>? eventDictionary;

    /// <summary>The one active event manager, found on first use; null (after a logged error) when there is none.</summary>
    public static EventManager? instance
    {
        get
        {
            var hubs = PhoneHubs.Current!;
            if (hubs.Found is { IsActiveAndEnabled: true })
            {
                return hubs.Found;
            }

            hubs.Found = hubs.Enabled.FirstOrDefault(m => m.IsActiveAndEnabled);
            if (hubs.Found is null)
            {
                EngineHost.Current.Log.Error("<color=red>There needs to be one active EventManager script on a GameObject in your scene.</color>");
                return null;
            }

            hubs.Found.eventDictionary ??= [];
            return hubs.Found;
        }
    }

    public static void StartListening(string eventName, Action listener)
    {
        var hub = instance;
        if (hub is null)
        {
            return;
        }

        if (!hub.eventDictionary!.TryGetValue(eventName, out var listeners))
        {
            hub.eventDictionary[eventName] = listeners = [];
        }

        listeners.Add(listener);
    }

    public static void StopListening(string eventName, Action listener)
    {
        // At shutdown the hub may be gone before the listeners; there is nothing left to remove from.
        var found = PhoneHubs.Current!.Found;
        if (found is null || found.IsDestroyed)
        {
            return;
        }

        if (found.eventDictionary!.TryGetValue(eventName, out var listeners))
        {
            listeners.Remove(listener);
        }
    }

    public static void TriggerEvent(string eventName)
    {
        if (instance?.eventDictionary!.TryGetValue(eventName, out var listeners) == true)
        {
            foreach (var listener in listeners.ToArray())
            {
                listener();
            }
        }
    }

    protected override void OnEnable() => PhoneHubs.Get(Host)!.Enabled.Add(this);

    protected override void OnDisable() => PhoneHubs.Get(Host)!.Enabled.Remove(this);

    protected override void OnDestroy()
    {
        var hubs = PhoneHubs.Get(Host)!;
        if (hubs.Found == this)
        {
            hubs.Found = null;
        }
    }

    /// <summary>A phone's enabled hubs and the one found last.</summary>
    private sealed class Hubs
    {
        public List<EventManager> Enabled { get; } = [];

        public EventManager? Found { get; set; }
    }
}
