using System.Numerics;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Input;
using Velmor.Engine.Motion;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;

namespace Velmor.Game.Props;

/// <summary>
/// Tap-to-move for the camera it is on: a tap on something of <see cref="raycastLayer"/> within
/// <see cref="MaxDistance"/> moves <see cref="cameraContainer"/> there smoothly at about one unit per second.
/// Put next to <see cref="GyroControl"/>, it moves that one's container, so the camera looks and walks at once.
/// </summary>
public sealed class Transport : Component
{
    public const float MaxDistance = 100;

    public SceneObject? cameraContainer;

    /// <summary>Layer 10 only.</summary>
    public int raycastLayer = 1024;

    private Coroutine? moving;

    protected override void Update()
    {
        cameraContainer ??= Object.GetComponent<GyroControl>()?.cameraContainer;
        if (cameraContainer is not { IsDestroyed: false } container || !PrimaryPointerWentDown(Host.Input) ||
            Object.GetComponent<Camera3D>() is not { } camera)
        {
            return;
        }

        var pointer = TouchToMouseConverter.GetMousePosition();
        var ray = camera.WindowPointToRay(new Vector2(pointer.X, pointer.Y));
        if (!Physics.Raycast(Object.Scene, ray, raycastLayer, out var hit) || hit.Distance > MaxDistance)
        {
            return;
        }

        // A new tap takes over from a move still under way, from wherever it has got to.
        moving?.Stop();
        moving = Tween.MoveTo(this, container.Transform, hit.Point, Vector3.Distance(container.Transform.Position, hit.Point));
    }

    /// <summary>The mouse's button, or the first finger of a touch, went down this frame.</summary>
    private static bool PrimaryPointerWentDown(IInput input) =>
        input.PointerPressed || input.Touches is [{ Phase: TouchPhase.Began }, ..];
}
