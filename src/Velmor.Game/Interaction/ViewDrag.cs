using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Interaction;

/// <summary>
/// Drags its object (a camera, usually) with the pointer: the move is the pointer's way between the two points
/// of the world under it, <see cref="camera_position"/>.y ahead of the camera, times <see cref="speed"/>.
/// </summary>
public sealed class ViewDrag : Component
{
    /// <summary>Moves the object against the pointer instead of with it.</summary>
    public bool invert;

    /// <summary>The pointer's up and down moves the object along z (a view from above) rather than y.</summary>
    public bool yBecomesZ = true;

    public float speed = 2;

    /// <summary>The camera that turns pointer points into world points; the one on this object when unset.</summary>
    public Camera3D? mainCamera;

    /// <summary>Window points, their z the depth they are taken at.</summary>
    public Vector3 hit_position;

    public Vector3 current_position;

    /// <summary>The object's world position when the drag began.</summary>
    public Vector3 camera_position;

    // A button already held when the object arrived is no drag of its own.
    private bool dragging;

    protected override void Start() => mainCamera ??= Object.GetComponent<Camera3D>();

    protected override void Update()
    {
        var input = Host.Input;
        if (input.PointerPressed)
        {
            dragging = true;
            hit_position = new Vector3(input.PointerPosition, 0);
            camera_position = Transform.Position;
        }

        if (!input.PointerDown)
        {
            dragging = false;
        }

        if (!dragging || mainCamera is null)
        {
            return;
        }

        current_position = new Vector3(input.PointerPosition, camera_position.Y);
        hit_position.Z = camera_position.Y;
        var delta = WorldPoint(current_position) - WorldPoint(hit_position);
        if (invert)
        {
            delta = -delta;
        }

        Transform.SetPosition(yBecomesZ
            ? camera_position + new Vector3(delta.X * speed, 0, delta.Y * speed)
            : camera_position + (delta * speed));
    }

    private Vector3 WorldPoint(Vector3 windowPoint) => mainCamera!.WindowToWorldPoint(new Vector2(windowPoint.X, windowPoint.Y), windowPoint.Z);
}
