using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;
}

/// <summary>Ray casts against the box colliders of a scene.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest active collider the ray enters, of any length, among objects whose layer is in
    /// <paramref name="layerMask"/>. A ray that starts inside a box hits it at distance 0.
    /// </summary>
    public static bool Raycast(Scene scene, Ray ray, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        foreach (var collider in scene.FindComponents<BoxCollider>())
        {
            if (!collider.IsActiveAndEnabled || !Layers.Contains(layerMask, collider.Object.Layer) ||
                Intersect(collider, ray) is not { } candidate)
            {
                continue;
            }

            if (!found || candidate.Distance < hit.Distance)
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Tested in the collider's own space, so rotated and scaled boxes are exact.</summary>
    private static RaycastHit? Intersect(BoxCollider collider, Ray ray)
    {
        var toWorld = collider.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return null;
        }

        var localDirection = Vector3.TransformNormal(ray.Direction, toLocal);
        if (localDirection.LengthSquared() < 1e-20f)
        {
            return null;
        }

        var local = new Ray(Vector3.Transform(ray.Origin, toLocal), localDirection);
        if (collider.LocalBox.Intersect(local) is not { } along)
        {
            return null;
        }

        var point = Vector3.Transform(local.GetPoint(along), toWorld);
        return new RaycastHit(collider, point, Vector3.Distance(ray.Origin, point));
    }
}
