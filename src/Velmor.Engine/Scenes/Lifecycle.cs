/*
 * Turns activation changes into callbacks, using the flags on each component and three lists.
 * Activate runs Awake and OnEnable at once but queues Start for RunStarts; the update passes then
 * reach components that have started. Destruction requested through ScheduleDestroy waits for
 * RunPendingDestroys, which ends in Destroy here or in SceneObject.DestroyNow.
 */
namespace Velmor.Engine.Scenes;

/// <summary>
/// Runs every component's lifecycle callbacks in order and keeps the list of components that update.
/// A callback that throws is logged and does not stop the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly EngineHost host;
    private readonly List<Component> updating = [];
    private readonly List<Component> frameBuffer = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<object> pendingDestroy = [];

    internal Lifecycle(EngineHost host)
    {
        this.host = host;
    }

    internal void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            // Set before the call, so an Awake that toggles Enabled re-enters Activate without
            // running Awake twice.
            c.Awoken = true;
            Invoke(c, c.RunAwake, "Awake");
            // Awake may have deactivated its own object, in which case OnEnable waits for the next
            // activation.
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!c.Enabled || c.EnableCalled)
        {
            return;
        }

        // Flag and list are updated before OnEnable, so a component that disables itself there is
        // properly removed by Deactivate and gets its OnDisable.
        c.EnableCalled = true;
        updating.Add(c);
        Invoke(c, c.RunOnEnable, "OnEnable");
        if (!c.Started && !pendingStart.Contains(c))
        {
            pendingStart.Add(c);
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnableCalled)
        {
            return;
        }

        c.EnableCalled = false;
        updating.Remove(c);
        Invoke(c, c.RunOnDisable, "OnDisable");
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Deactivating first puts OnDisable before OnDestroy. A component that never woke gets
        // neither.
        Deactivate(c);
        pendingStart.Remove(c);
        host.Coroutines.StopAll(c);
        if (c.Awoken)
        {
            Invoke(c, c.RunOnDestroy, "OnDestroy");
        }

        c.IsDestroyed = true;
        c.Object.RemoveComponent(c);
    }

    internal void ScheduleDestroy(object target)
    {
        if (!pendingDestroy.Contains(target))
        {
            pendingDestroy.Add(target);
        }
    }

    internal void RunStarts()
    {
        // Repeats until the queue is empty: if A's Start adds B, B lands in the next batch and
        // starts within this same call.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                // An inactive component is dropped here, not kept waiting; Activate queues it
                // again because Started is still false.
                if (c.Started || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.Started = true;
                Invoke(c, c.RunStart, "Start");
            }
        }
    }

    internal void RunUpdates() => RunOnStarted(c => c.RunUpdate(), "Update");

    internal void RunLateUpdates() => RunOnStarted(c => c.RunLateUpdate(), "LateUpdate");

    internal void RunPendingDestroys()
    {
        // Requests made by OnDisable or OnDestroy callbacks are handled in a further batch of the
        // same call.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject o:
                        o.DestroyNow();
                        break;
                    case Component c:
                        Destroy(c);
                        break;
                }
            }
        }
    }

    private void RunOnStarted(Action<Component> callback, string what)
    {
        // Callbacks may change the updating list, so the pass walks a copy in a reused buffer.
        // Components added meanwhile wait for the next pass, and the check below skips those
        // disabled or destroyed meanwhile.
        frameBuffer.Clear();
        frameBuffer.AddRange(updating);
        foreach (var c in frameBuffer)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, () => callback(c), what);
            }
        }
    }

    /// <summary>
    /// Callers set their flags before calling this, so a callback that throws still counts as run
    /// and is not retried.
    /// </summary>
    private void Invoke(Component c, Action callback, string what)
    {
        // Outside a frame too (a component added while a scene is built), the callback runs as part of its host.
        using var scope = host.Enter();
        try
        {
            callback();
        }
        catch (Exception e)
        {
            host.ReportSwallowed($"{c.GetType().Name}.{what} on {c.Object.Name}", e);
        }
    }
}
