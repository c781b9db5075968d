using Velmor.Engine;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Shell;

/// <summary>
/// The hub of named events. Listeners of a name are called in the order they were added, synchronously;
/// a listener added twice is called twice. The hub is the active event manager found on first use.
/// </summary>
public sealed class EventManager : Component
{
    public const string ChangeLang = "ChangeLang";

    private static readonly List<EventManager> EnabledHubs = [];
    private static EventManager? found;
    private static EngineHost? lastHost;

    public Dictionary<string, List<Action>>? eventDictionary;

    /// <summary>The one active event manager, found on first use; null (after a logged error) when there is none.</summary>
    public static EventManager? instance
    {
        get
        {
            if (found is { IsActiveAndEnabled: true })
            {
                return found;
            }

            found = EnabledHubs.FirstOrDefault(m => m.IsActiveAndEnabled);
            if (found is null)
            {
                lastHost?.Log.Error("<color=red>There needs to be one active EventManager script on a GameObject in your scene.</color>");
                return null;
            }

            found.eventDictionary ??= [];
            return found;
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

    protected override void Awake() => lastHost = Host;

    protected override void OnEnable() => EnabledHubs.Add(this);

    protected override void OnDisable() => EnabledHubs.Remove(this);

    protected override void OnDestroy()
    {
        if (found == this)
        {
            found = null;
        }
    }
}
