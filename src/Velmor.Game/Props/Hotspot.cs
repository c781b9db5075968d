using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Props;

/// <summary>A marker that spins about its own up axis, so a place worth tapping catches the eye.</summary>
public sealed class Hotspot : Component
{
    public const float DegreesPerSecond = 50;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.Normalize(
            Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Clock.DeltaTime * MathF.PI / 180));
}
