/*
 * Joins components to the transform tree and translates activation and destruction of an object
 * into Lifecycle calls. Whether an object is active depends on its own flag and on its ancestors,
 * so SetActive and Transform.SetParent note the old state, make their change, then call
 * OnHierarchyActivationChanged to compare. Destroy only schedules; DestroyNow does the teardown,
 * children first.
 */
namespace Velmor.Engine.Scenes;

/// <summary>A named thing in a scene: a transform, a layer, an active flag and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(EngineHost host, Scene scene, string name)
    {
        Host = host;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public EngineHost Host { get; }

    public Scene Scene { get; private set; }

    public string Name { get; set; }

    /// <summary>Render and ray-cast layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root: with A above B above C, switching off A makes C inactive here while
    /// C.ActiveSelf stays true.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.Object.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.Object is not null)
        {
            throw new InvalidOperationException("A component belongs to one object");
        }

        // Attached and listed before activation, because Awake may use Object or look the
        // component up with GetComponent. On an inactive object, Awake waits until the object is
        // activated.
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            Host.Lifecycle.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T RequireComponent<T>()
        where T : class => GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    /// <summary>
    /// Evaluated lazily over the live list, so copy the result before adding or removing components
    /// of this object in a loop.
    /// </summary>
    public IEnumerable<T> GetComponents<T>()
        where T : class => components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            // Descendants of an inactive object are still visited, but each fails this same test.
            if (!includeInactive && !t.Object.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in t.Object.components.OfType<T>())
            {
                yield return c;
            }
        }
    }

    /// <summary>
    /// The search starts at this object itself and does not check whether the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (value == activeSelf || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes. Under an inactive parent both states are false, so
        // only the flag is stored and no callback runs.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivationChanged(wasActive);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.ScheduleDestroy(this);

    public override string ToString() => $"{Name} ({Scene.Name})";

    internal void OnHierarchyActivationChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }

        if (isActive)
        {
            // Parents wake before children, and the other branch disables children before parents.
            // Copies are walked because callbacks may add components or move children.
            foreach (var c in components.ToArray())
            {
                Host.Lifecycle.Activate(c);
            }

            foreach (var child in Transform.Children.ToArray())
            {
                // A child switched off by its own flag was inactive before and remains so, and its
                // subtree with it.
                if (child.Object.activeSelf)
                {
                    child.Object.OnHierarchyActivationChanged(false);
                }
            }
        }
        else
        {
            foreach (var child in Transform.Children.ToArray())
            {
                if (child.Object.activeSelf)
                {
                    child.Object.OnHierarchyActivationChanged(true);
                }
            }

            foreach (var c in components.ToArray())
            {
                Host.Lifecycle.Deactivate(c);
            }
        }
    }

    /// <summary>
    /// Changes only the Scene references of the subtree; callers update the root lists of both
    /// scenes themselves.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            t.Object.Scene = scene;
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Each child detaches itself from this transform as it is destroyed, so the loop needs a
        // copy.
        foreach (var child in Transform.Children.ToArray())
        {
            child.Object.DestroyNow();
        }

        // A separate pass, so that OnDisable has run on all of these components before the first
        // OnDestroy.
        if (ActiveInHierarchy)
        {
            foreach (var c in components.ToArray())
            {
                Host.Lifecycle.Deactivate(c);
            }
        }

        foreach (var c in components.ToArray())
        {
            Host.Lifecycle.Destroy(c);
        }

        // Set before detaching: the object then counts as inactive both before and after
        // SetParent, which therefore triggers no activation callbacks.
        IsDestroyed = true;
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            // Detaching makes the object a root of its scene, so it has to be taken off that list
            // right after.
            Transform.SetParent(null);
            Scene.RemoveRoot(this);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);
}
