using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>A box in its object's space that ray casts can hit.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal BoundingBox LocalBox => new(Center - (Size / 2), Center + (Size / 2));

    /// <summary>Makes the box the bounds of the renderer's model (which sits in the same object's space).</summary>
    public void FitTo(MeshRenderer renderer)
    {
        if (renderer.Model is { } model)
        {
            Center = model.Bounds.Center;
            Size = model.Bounds.Size;
        }
    }
}

public static class ColliderExtensions
{
    /// <summary>The object's box collider; when it has none, a new one around its model's bounds.</summary>
    public static BoxCollider EnsureBoxCollider(this SceneObject target)
    {
        if (target.GetComponent<BoxCollider>() is { } existing)
        {
            return existing;
        }

        var collider = target.AddComponent<BoxCollider>();
        if (target.GetComponent<MeshRenderer>() is { } renderer)
        {
            collider.FitTo(renderer);
        }

        return collider;
    }
}
