using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Props;

/// <summary>
/// Keeps the object's forward axis pointing away from <see cref="lookAtObject"/>, upright as the target is: a
/// label or plane facing the camera that is its target shows the camera its readable front.
/// </summary>
public sealed class LookAtObject : Component
{
    public Transform? lookAtObject;

    /// <summary>Late, so a target that moved in this frame's updates is faced where it is drawn.</summary>
    protected override void LateUpdate()
    {
        if (lookAtObject is not { Object.IsDestroyed: false } target)
        {
            return;
        }

        var away = Transform.Position - target.Position;
        if (away.LengthSquared() > 1e-12f)
        {
            Transform.SetRotation(TransformSpace.LookRotation(away, Vector3.Transform(Vector3.UnitY, target.Rotation())));
        }
    }
}
