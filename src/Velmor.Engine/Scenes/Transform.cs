/*
 * Stores local placement and the links between parents and children. World values are computed on
 * each read by walking up the ancestors, so nothing needs refreshing after a move. SetParent is
 * where links change; it also keeps the scene's root list, the subtree's Scene and the activation
 * state in agreement.
 */
using System.Numerics;

namespace Velmor.Engine.Scenes;

/// <summary>Place of an object in its parent's space, and the parent-child tree of a scene.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    internal Transform(SceneObject owner)
    {
        Object = owner;
    }

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Row-vector order: scale, rotation, translation, then the parent. A child at x = 1
            // under an unrotated parent at x = 10 with scale 2 lies at 1 * 2 + 10 = 12.
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position => LocalToWorld.Translation;

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Object.Scene?.RootIndexOf(Object) ?? 0;

    /// <summary>
    /// Local values are kept, so the world position changes with the parent. Null makes the object
    /// a root of its current scene.
    /// </summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make the recursive walks up and down the tree endless. Starting at the new
        // parent itself also rejects parenting to oneself.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Object.Name} cannot become a child of its own descendant");
            }
        }

        var wasActive = Object.ActiveInHierarchy;
        if (Parent is null)
        {
            // Has to come before MoveToScene, while Object.Scene still names the scene that lists
            // this root.
            Object.Scene?.RemoveRoot(Object);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Object.Scene?.AddRoot(Object);
        }
        else
        {
            parent.children.Add(this);
            Object.MoveToScene(parent.Object.Scene);
        }

        // Comes last, so callbacks see the finished tree. An active object moved under an inactive
        // parent gets OnDisable here.
        Object.OnHierarchyActivationChanged(wasActive);
    }

    /// <summary>
    /// Does nothing for a root, whose order is held by the scene.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    /// <summary>Finds a descendant by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child of that name and does not backtrack: for "a/b" with two
            // children "a", only the first is searched for "b".
            current = current.children.FirstOrDefault(c => c.Object.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>This transform and every descendant, depth first, parents before children.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        // The copy lets a caller reparent or destroy objects while enumerating.
        foreach (var child in children.ToArray())
        {
            foreach (var t in child.SelfAndDescendants())
            {
                yield return t;
            }
        }
    }
}
