using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar;

public enum HitTestMode
{
    Interactive,
    Automatic,
}

/// <summary>
/// Looks for the ground: in automatic mode every frame along the middle of the view, moving the plane
/// indicator to the hit, and at a screen point when asked (<see cref="PerformHitTest"/>).
/// </summary>
public sealed class PlaneFinderBehaviour : Component
{
    public ArCamera? Camera;

    /// <summary>The marker that shows where the ground was found.</summary>
    public SceneObject? PlaneIndicator;

    public HitTestMode HitTestMode = HitTestMode.Interactive;

    /// <summary>Raised in every frame in which the automatic hit test meets the ground.</summary>
    public event Action<HitTestResult>? AutomaticHitTest;

    /// <summary>Raised for every interactive hit test, with null when it met no ground.</summary>
    public event Action<HitTestResult?>? InteractiveHitTest;

    private ArEngine Engine => ArEngine.For(Host);

    /// <summary>A hit test at a point of the view, in canvas units.</summary>
    public void PerformHitTest(Vector2 screenPoint)
    {
        var hit = Camera is { Camera: not null } camera ? Engine.HitTestGround(camera.ScreenPointToRay(screenPoint)) : null;
        InteractiveHitTest?.Invoke(hit);
    }

    protected override void Update()
    {
        if (HitTestMode != HitTestMode.Automatic || Camera is not { Camera: not null } camera ||
            Engine.HitTestGround(camera.ScreenPointToRay(camera.ViewCentre)) is not { } hit)
        {
            return;
        }

        if (PlaneIndicator is { } indicator)
        {
            indicator.Transform.SetPosition(hit.Position);
            indicator.Transform.SetRotation(hit.Rotation);
        }

        AutomaticHitTest?.Invoke(hit);
    }
}
