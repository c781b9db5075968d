using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Hosting;
using Velmor.Engine.Input;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Interaction;

/// <summary>
/// Two fingers turn an AR object about its up axis and, when scaling is on as well, pinch it larger or smaller
/// within <see cref="ScaleRangeMin"/>..<see cref="ScaleRangeMax"/>; both count from where the gesture began.
/// Six fingers at once switch pinch-scaling on, five switch it off. The static queries tell a single finger's
/// state to code that needs no object.
/// </summary>
public sealed class TouchHandler : Component
{
    public const float ScaleRangeMin = 0.1f;
    public const float ScaleRangeMax = 2.0f;

    /// <summary>Degrees the object turns per degree the fingers turn.</summary>
    private const float TurnPerFingerTurn = 3;

    private static readonly HostLocal<FingerHistory> History = new(() => new FingerHistory());

    public Transform? augmentationObject;
    public bool enableRotation;
    public bool enablePinchScaling;

    public bool isFirstFrameWithTwoTouches = true;

    /// <summary>Degrees, measured with y up as on the phone's screen.</summary>
    public float cachedTouchAngle;

    /// <summary>Pixels.</summary>
    public float cachedTouchDistance;

    public float cachedAugmentationScale;

    /// <summary>Local angles in degrees (<see cref="LocalAngles"/>).</summary>
    public Vector3 cachedAugmentationRotation;

    /// <summary>The touch count when it was last none or several; a single finger counts only after none.</summary>
    public static int lastTouchCount => History.Current!.LastTouchCount;

    /// <summary>One finger down, the first of its gesture, holding still.</summary>
    public static bool IsSingleFingerStationary() => IsSingleFirstFinger(TouchPhase.Stationary);

    /// <summary>One finger down, the first of its gesture, moving.</summary>
    public static bool IsSingleFingerDragging() => IsSingleFirstFinger(TouchPhase.Moved);

    // Also here, for a handler that arrives while two fingers are already down.
    protected override void Start() => RememberObject();

    protected override void Update()
    {
        var touches = Host.Input.Touches;
        if (touches.Count == 2)
        {
            Manipulate(touches[0].Position, touches[1].Position);
        }
        else if (touches.Count < 2)
        {
            RememberObject();
        }

        if (touches.Count == 6)
        {
            enablePinchScaling = true;
        }
        else if (touches.Count == 5)
        {
            enablePinchScaling = false;
        }
    }

    private static bool IsSingleFirstFinger(TouchPhase phase)
    {
        var touches = EngineHost.Current.Input.Touches;
        var history = History.Current!;
        if (touches.Count != 1)
        {
            history.LastTouchCount = touches.Count;
            return false;
        }

        return history.LastTouchCount == 0 && touches[0].FingerId == 0 && touches[0].Phase == phase;
    }

    private void Manipulate(Vector2 first, Vector2 second)
    {
        var distance = Vector2.Distance(first, second);

        // Window y runs down; the angle is taken with y up so the object turns the way the fingers do.
        var angle = MathF.Atan2(second.Y - first.Y, first.X - second.X) * 180 / MathF.PI;
        if (isFirstFrameWithTwoTouches)
        {
            cachedTouchAngle = angle;
            cachedTouchDistance = distance;
            isFirstFrameWithTwoTouches = false;
        }

        if (!enableRotation || augmentationObject is null)
        {
            return;
        }

        var turned = cachedAugmentationRotation with { Y = cachedAugmentationRotation.Y - (TurnPerFingerTurn * (angle - cachedTouchAngle)) };
        LocalAngles.Set(augmentationObject, turned);
        if (enablePinchScaling && cachedTouchDistance > 0)
        {
            var scale = Math.Clamp(cachedAugmentationScale * distance / cachedTouchDistance, ScaleRangeMin, ScaleRangeMax);
            augmentationObject.LocalScale = new Vector3(scale);
        }
    }

    private void RememberObject()
    {
        isFirstFrameWithTwoTouches = true;
        if (augmentationObject is not null)
        {
            cachedAugmentationScale = augmentationObject.LocalScale.X;
            cachedAugmentationRotation = LocalAngles.Get(augmentationObject);
        }
    }

    private sealed class FingerHistory
    {
        public int LastTouchCount;
    }
}
