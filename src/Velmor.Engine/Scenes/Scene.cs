/*
 * Owns the ordered list of root objects; everything deeper is reached through their transforms.
 * CreateObject, Transform.SetParent and SceneManager keep the list in step with the tree, so an
 * object with a parent is not in it. Searches walk a copy of the list, and DestroyAll tears down
 * the whole tree.
 */
namespace Velmor.Engine.Scenes;

/// <summary>A loaded scene: its root objects, in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public EngineHost Host { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public bool IsLoaded { get; internal set; } = true;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        // The parent's scene wins over this one, so a child cannot end up in a different scene
        // from its parent.
        var created = new SceneObject(Host, parent?.Scene ?? this, name);
        if (parent is null)
        {
            created.Scene.roots.Add(created);
        }
        else
        {
            created.Transform.SetParent(parent.Transform);
        }

        return created;
    }

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects() =>
        roots.ToArray().SelectMany(r => r.Transform.SelfAndDescendants()).Select(t => t.Object);

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>
    /// Inactive objects are skipped by default, but a disabled component on an active object is
    /// still returned.
    /// </summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false)
        where T : class =>
        roots.ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive));

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void DestroyAll()
    {
        // DestroyNow removes each root from the list, hence the copy. IsLoaded stays true while
        // the callbacks run.
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }

        roots.Clear();
        IsLoaded = false;
    }
}
