using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>
/// Turns its object's box collider into a trigger: each frame it reports the other active box colliders of
/// the scene whose centre has come inside the box, or left it. A centre is enough for the small bodies that
/// walk through doorways (a camera's collider). A volume switched off holds nothing, so what was inside leaves.
/// </summary>
public sealed class TriggerVolume : Component
{
    private readonly HashSet<BoxCollider> inside = [];
    private readonly List<BoxCollider> left = [];

    public event Action<BoxCollider>? Entered;

    public event Action<BoxCollider>? Exited;

    protected override void Update()
    {
        var volume = Object.GetComponent<BoxCollider>();
        var holds = Holds(volume);
        foreach (var collider in Object.Scene.FindComponents<BoxCollider>())
        {
            if (collider != volume && holds(collider) && inside.Add(collider))
            {
                Entered?.Invoke(collider);
            }
        }

        left.Clear();
        left.AddRange(inside.Where(c => !holds(c)));
        foreach (var collider in left)
        {
            inside.Remove(collider);
            Exited?.Invoke(collider);
        }
    }

    protected override void OnDisable() => inside.Clear();

    private static Func<BoxCollider, bool> Holds(BoxCollider? volume)
    {
        if (volume is not { IsActiveAndEnabled: true } || !Matrix4x4.Invert(volume.Transform.LocalToWorld, out var toLocal))
        {
            return _ => false;
        }

        var box = volume.LocalBox;
        return collider => collider.IsActiveAndEnabled && box.Contains(Vector3.Transform(CentreOf(collider), toLocal));
    }

    private static Vector3 CentreOf(BoxCollider collider) => Vector3.Transform(collider.Center, collider.Transform.LocalToWorld);
}
