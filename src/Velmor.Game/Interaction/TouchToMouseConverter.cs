using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Hosting;
using Velmor.Engine.Input;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Interaction;

/// <summary>
/// Gives 3D objects on the touch layer the mouse-style messages they are written against: every frame a ray
/// from the ray-cast camera through the first finger finds the object under it, which gets "OnMouseDown",
/// "OnMouseDrag" and "OnMouseUp", and with two fingers "OnPinchStart", "OnPinch" and "OnPinchEnd". One per
/// phone: a second one logs that and stays idle.
/// </summary>
public sealed class TouchToMouseConverter : Component
{
    /// <summary>The touch layer only (layer 9).</summary>
    public const int kRaycastLayers = 1 << Layers.Touch;

    private const int FramesBetweenCollections = 30;

    private static readonly InstanceSlot<TouchToMouseConverter> Slot = new();
    private static readonly HostLocal<Camera3D> RaycastCamera = new();

    /// <summary>While false no touch is processed.</summary>
    public bool isOn = true;

    public TouchToMouseState touchState = TouchToMouseState.Up;

    /// <summary>The last object a ray hit; it hears the end of a pinch.</summary>
    public RaycastHit? hit;

    /// <summary>The object that received the last down or drag.</summary>
    public Transform? beforeTransform;

    /// <summary>Distance between the fingers when the pinch started, in pixels.</summary>
    public float touchesDistance;

    /// <summary>
    /// Runs a full collection every thirtieth frame, as phones with small memory need. It blocks every host of
    /// the process, so a desktop running many phones (or tests) may turn it off.
    /// </summary>
    public bool collectEveryThirtiethFrame = true;

    public static TouchToMouseConverter? instance => Slot.Current;

    /// <summary>The camera rays are cast from; none when it was destroyed with its scene.</summary>
    public static Camera3D? cam => RaycastCamera.Current is { IsDestroyed: false } camera ? camera : null;

    public static Transform? camTransform => cam?.Transform;

    private bool IsInstance => ReferenceEquals(Slot.Current, this);

    public static TouchToMouseConverter? GetInstance() => Slot.Current;

    /// <summary>Makes <paramref name="c"/> the camera rays are cast from (the padlock's camera, say).</summary>
    public static void SetCamera(Camera3D? c) => RaycastCamera.Current = c;

    /// <summary>The first finger's position with a finger down, else the mouse's; window pixels, z = 0.</summary>
    public static Vector3 GetMousePosition()
    {
        var input = EngineHost.Current.Input;
        var point = input.Touches.Count > 0 ? input.Touches[0].Position : input.PointerPosition;
        return new Vector3(point, 0);
    }

    /// <summary>The pointer in the world, as deep ahead of the ray-cast camera as the camera's own world z.</summary>
    public static Vector3 GetWorldMousePosition()
    {
        var camera = cam ?? throw new InvalidOperationException("No ray-cast camera is set");
        var pointer = GetMousePosition();
        return camera.WindowToWorldPoint(new Vector2(pointer.X, pointer.Y), camera.Transform.Position.Z);
    }

    protected override void Awake()
    {
        if (Slot.Current is not null)
        {
            Log.Error("ToughToMouseConverter class is Singleton. use GetInstance()");
            return;
        }

        Slot.Claim(this);
    }

    protected override void Start()
    {
        if (IsInstance && cam is null)
        {
            SetCamera(Object.GetComponent<Camera3D>());
        }
    }

    protected override void Update()
    {
        if (!isOn || !IsInstance)
        {
            return;
        }

        var touches = Host.Input.Touches;
        switch (touches.Count)
        {
            case 0:
                NoTouch();
                break;
            case 1:
                OneTouch(touches[0]);
                break;
            default:
                TwoTouches(touches[0], touches[1]);
                break;
        }

        if (collectEveryThirtiethFrame && Clock.FrameCount % FramesBetweenCollections == 0)
        {
            GC.Collect();
        }
    }

    protected override void OnDestroy() => Slot.Release(this);

    private void NoTouch()
    {
        if (touchState == TouchToMouseState.Pinching)
        {
            touchState = TouchToMouseState.PinchEnd;
        }
        else if (touchState == TouchToMouseState.PinchEnd)
        {
            touchState = TouchToMouseState.Up;
        }
        else if (beforeTransform is { } before)
        {
            // A press that lifted off every object ends here, a frame late.
            beforeTransform = null;
            touchState = TouchToMouseState.Up;
            MouseUp(before);
        }
    }

    private void OneTouch(Touch touch)
    {
        if (touchState == TouchToMouseState.PinchEnd)
        {
            return;
        }

        if (touchState == TouchToMouseState.Pinching)
        {
            // The finger left on the screen is ignored until it lifts too.
            touchState = TouchToMouseState.PinchEnd;
            if (hit is { } last)
            {
                PointerMessages.Send<IPinchEndHandler>(last.Object, static h => h.OnPinchEnd());
            }

            return;
        }

        if (Cast(touch.Position) is { } target)
        {
            OnObject(touch, target);
        }
        else
        {
            OffObjects(touch);
        }
    }

    private void OnObject(Touch touch, Transform target)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(target);
                break;
            case TouchPhase.Moved when target == beforeTransform:
                touchState = TouchToMouseState.Drag;
                PointerMessages.Send<IMouseDragHandler>(target.Object, static h => h.OnMouseDrag());
                break;
            case TouchPhase.Moved:
                // Slid onto another object: the one it left hears the finger go up.
                ForgetRemembered();
                Press(target);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                beforeTransform = null;
                touchState = TouchToMouseState.Up;
                MouseUp(target);
                break;
        }

        if (touchState == TouchToMouseState.Drag && target != beforeTransform)
        {
            ForgetRemembered();
        }
    }

    /// <summary>A drag that left its object goes on with it; a press off every object does nothing.</summary>
    private void OffObjects(Touch touch)
    {
        if (touchState != TouchToMouseState.Drag || beforeTransform is not { } dragged)
        {
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            PointerMessages.Send<IMouseDragHandler>(dragged.Object, static h => h.OnMouseDrag());
        }
        else if (touch.IsLifted)
        {
            beforeTransform = null;
            touchState = TouchToMouseState.Up;
            MouseUp(dragged);
        }
    }

    private void TwoTouches(Touch first, Touch second)
    {
        if (!IsHeld(first) || !IsHeld(second) || Cast(first.Position) is not { } target)
        {
            return;
        }

        var distance = Vector2.Distance(first.Position, second.Position);
        if (touchState == TouchToMouseState.Pinching)
        {
            PointerMessages.Send<IPinchHandler, float>(target.Object, distance / touchesDistance, static (h, ratio) => h.OnPinch(ratio));
            return;
        }

        touchesDistance = distance;
        touchState = TouchToMouseState.Pinching;
        PointerMessages.Send<IPinchStartHandler>(target.Object, static h => h.OnPinchStart());
    }

    private static bool IsHeld(Touch touch) => touch.Phase is TouchPhase.Stationary or TouchPhase.Moved;

    /// <summary>The object under a window point on the touch layer; the hit is kept for the end of a pinch.</summary>
    private Transform? Cast(Vector2 windowPoint)
    {
        if (cam is not { } camera || !Physics.Raycast(camera.Object.Scene, camera.WindowPointToRay(windowPoint), kRaycastLayers, out var found))
        {
            return null;
        }

        hit = found;
        return found.Transform;
    }

    private void Press(Transform target)
    {
        touchState = TouchToMouseState.Down;
        beforeTransform = target;
        PointerMessages.Send<IMouseDownHandler>(target.Object, static h => h.OnMouseDown());
    }

    private void ForgetRemembered()
    {
        if (beforeTransform is { } before)
        {
            beforeTransform = null;
            MouseUp(before);
        }
    }

    private static void MouseUp(Transform target) => PointerMessages.Send<IMouseUpHandler>(target.Object, static h => h.OnMouseUp());
}
