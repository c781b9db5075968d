using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Widgets.Orbit;

/// <summary>
/// Turns a 3D object for a closer look by moving the orbiting object (a camera) around it: a drag turns
/// (right turns the object's front to the right, down tips it towards the viewer), a flick keeps turning for a
/// moment, the mouse wheel or a pinch goes nearer or further. The orbiting object always looks at the target.
/// Angles are in degrees, drags in canvas units so the feel is the same in any window size.
/// </summary>
public sealed class TouchOrbit : Component
{
    public Transform? target;

    /// <summary>Usually the camera inside the 3D detail holder.</summary>
    public Transform? orbitingObject;

    /// <summary>Canvas rectangle that takes drags and zooms (the 3D view); anywhere when null.</summary>
    public RectF? InputArea;

    public float DegreesPerUnit = 0.3f;
    public float MinPitch = -80;
    public float MaxPitch = 80;
    public float MinDistance = 0.4f;
    public float MaxDistance = 6;

    /// <summary>Share of the distance one wheel notch takes away.</summary>
    public float ZoomPerNotch = 0.1f;

    /// <summary>How fast a flick's turning dies away, per second.</summary>
    public float InertiaDamping = 10;

    private Transform? orbitedTarget;
    private Transform? orbiting;
    private bool dragging;
    private Vector2 lastPointer;
    private Vector2 velocity;

    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    public float Distance { get; private set; }

    protected override void LateUpdate()
    {
        if (target is null || orbitingObject is null)
        {
            return;
        }

        if (target != orbitedTarget || orbitingObject != orbiting)
        {
            StartFromWhereItIs(target, orbitingObject);
        }

        TakeInput();
        Place(target, orbitingObject);
    }

    /// <summary>A new target is orbited from where the orbiting object is now, without a jump.</summary>
    private void StartFromWhereItIs(Transform newTarget, Transform newOrbiting)
    {
        orbitedTarget = newTarget;
        orbiting = newOrbiting;
        dragging = false;
        velocity = Vector2.Zero;
        var offset = newOrbiting.Position - newTarget.Position;
        var length = offset.Length();
        Distance = Math.Clamp(length, MinDistance, MaxDistance);
        if (length < 1e-6f)
        {
            Yaw = 0;
            Pitch = 0;
            return;
        }

        var direction = offset / length;
        Pitch = Math.Clamp(Degrees(MathF.Asin(Math.Clamp(direction.Y, -1, 1))), MinPitch, MaxPitch);
        Yaw = Degrees(MathF.Atan2(-direction.X, -direction.Z));
    }

    private void TakeInput()
    {
        var input = Host.Input;
        var pointer = Host.Ui.ToCanvas(input.PointerPosition);
        var inArea = InputArea?.Contains(pointer) ?? true;
        var seconds = Clock.UnscaledDeltaTime;
        if (input.PointerPressed && inArea && Host.Ui.HitTest(pointer) is null)
        {
            dragging = true;
            velocity = Vector2.Zero;
            lastPointer = pointer;
        }

        if (dragging && input.PointerDown)
        {
            var turn = (pointer - lastPointer) * DegreesPerUnit;
            lastPointer = pointer;
            Turn(turn);
            velocity = seconds > 0 ? turn / seconds : Vector2.Zero;
        }
        else
        {
            dragging = false;
            Coast(seconds);
        }

        if (inArea && input.ScrollDelta != 0)
        {
            Distance = Math.Clamp(Distance * MathF.Pow(1 - ZoomPerNotch, input.ScrollDelta), MinDistance, MaxDistance);
        }
    }

    private void Coast(float seconds)
    {
        if (velocity == Vector2.Zero || seconds <= 0)
        {
            return;
        }

        Turn(velocity * seconds);
        velocity *= MathF.Exp(-InertiaDamping * seconds);
        if (velocity.Length() < 0.5f)
        {
            velocity = Vector2.Zero;
        }
    }

    private void Turn(Vector2 degrees)
    {
        Yaw = (Yaw + degrees.X) % 360;
        Pitch = Math.Clamp(Pitch + degrees.Y, MinPitch, MaxPitch);
    }

    /// <summary>Behind the target at yaw and pitch 0 (on its −z side, looking along +z), raised by the pitch.</summary>
    private void Place(Transform center, Transform mover)
    {
        var yaw = Radians(Yaw);
        var pitch = Radians(Pitch);
        var offset = new Vector3(-MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), -MathF.Cos(pitch) * MathF.Cos(yaw));
        var focus = center.Position;
        mover.SetPosition(focus + (offset * Distance));
        mover.LookAt(focus);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180;

    private static float Degrees(float radians) => radians * 180 / MathF.PI;
}
