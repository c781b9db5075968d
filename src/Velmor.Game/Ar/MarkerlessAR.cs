/*
 * Places a single object on the detected ground and keeps the trackers behind it running.
 * InvokeInputEvent hides the object under the stage and polls until a ground hit lets it run a hit
 * test at the indicator; OnInteractiveHitTest receives the result, anchors the stage, shows the
 * object and sets isRendered, which ends the polling. LateUpdate publishes whether this frame had
 * a ground hit into a state shared by the host's controllers, and pose changes write the tracking
 * status there too. Awake must have subscribed to the finder and the engine before any of this
 * works.
 */
using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Game.Level;
using Velmor.Platform.Ar;

namespace Velmor.Game.Ar;

/// <summary>
/// Puts one object at a time on the ground in front of the camera: it waits for the ground, hit tests where
/// the plane indicator stands, anchors the stage there and shows the object. It also resets the trackers when
/// the device has been relocalizing for <see cref="ResetSeconds"/>.
/// </summary>
public sealed class MarkerlessAR : Component
{
    public const double ResetSeconds = 10;

    /// <summary>Between two hit tests while waiting for the ground.</summary>
    public const double RetrySeconds = 0.2;

    public const string StageName = "Stage";

    private static readonly HostLocal<GroundTrackingState> Shared = new(() => new GroundTrackingState());

    public PlaneFinderBehaviour? planeFinder;

    /// <summary>The camera of a scene without a level controller (the tutorial's).</summary>
    public ArCamera? arCamera;

    public SceneObject? portal;
    public SceneObject? planeAugmentation;
    /// <summary>
    /// Frame of the last automatic hit; -1 stands for none yet, so LateUpdate finds no match before
    /// the first hit.
    /// </summary>
    public long AutomaticHitTestFrameCount = -1;
    /// <summary>
    /// True from a successful placement until Reset. While it is set, further hit results are
    /// ignored and InvokeInputEvent does not poll.
    /// </summary>
    public bool isRendered;

    private readonly RelocalizationTimer resetTimer = new(ResetSeconds);
    private ContentPositioningBehaviour? contentPositioning;

    public static bool GroundPlaneHitReceived => Shared.Current?.GroundPlaneHitReceived ?? false;

    public static bool TrackingStatusIsTrackedOrLimited => Shared.Current?.IsTrackedOrLimited ?? false;

    private ArEngine Engine => ArEngine.For(Host);

    /// <summary>
    /// Null without a plane finder, a positioning component or an anchor stage; a target then keeps
    /// its present parent.
    /// </summary>
    private SceneObject? Stage => contentPositioning?.AnchorStage?.Object;

    /// <summary>Makes <paramref name="target"/> the object on the ground, and puts it there as soon as the ground is found.</summary>
    public IEnumerator InvokeInputEvent(SceneObject? target)
    {
        if (target is null)
        {
            yield break;
        }

        yield return Wait.Realtime(RetrySeconds);
        // A repeated call for the same object skips the parenting and hiding. To replace an object
        // already on the ground, Reset must have cleared isRendered by now, or the loop below is
        // skipped and the new one stays hidden.
        if (planeAugmentation != target)
        {
            planeAugmentation = target;
            if (Stage is { } stage)
            {
                target.Transform.SetParent(stage.Transform);
            }

            ArContent.SetShown(target, false);
        }

        // Polled every 0.2 seconds: ground found 0.5 seconds after the call is used at about 0.6.
        // A round without a ground hit, an indicator, a camera or a screen point only waits for
        // the next.
        while (!isRendered)
        {
            if (GroundPlaneHitReceived && planeFinder?.PlaneIndicator is { } indicator &&
                Camera()?.WorldToScreenPoint(indicator.Transform.Position) is { } point)
            {
                planeFinder.PerformHitTest(point);
            }

            yield return Wait.Realtime(RetrySeconds);
        }
    }

    public void ShowPortal(int portalId)
    {
        // The display says why when the catalogue or the build lacks the portal.
        if (planeFinder is null || GameSceneManager.Instance?.Portals?.ShowOnGround(portalId, planeFinder.Object) is not { } shown)
        {
            return;
        }

        // Set before the placement starts, because OnInteractiveHitTest compares against it to
        // leave a portal's local position alone.
        portal = shown;
        StartCoroutine(InvokeInputEvent(portal));
    }

    public void OnInteractiveHitTest(HitTestResult? result)
    {
        // A result is used once: with no hit, no chosen object, no positioning component or an
        // object already down, it is dropped.
        if (result is null || isRendered || planeAugmentation is not { } placed || contentPositioning is null)
        {
            return;
        }

        // The stage is anchored before the object is shown, so the object does not appear at the
        // stage's old place first.
        contentPositioning.PositionContentAtPlaneAnchor(result);
        ArContent.SetShown(placed, true);
        placed.SetActive(true);
        isRendered = true;
        // An ordinary object moves to the stage's origin, which is the anchored point; a portal
        // keeps the offset it has.
        if (placed != portal)
        {
            placed.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    public void HandleAutomaticHitTest(HitTestResult result) => AutomaticHitTestFrameCount = Clock.FrameCount;

    /// <summary>Takes the object off the ground and lets the stage go.</summary>
    public void Reset()
    {
        // planeAugmentation is kept, so calling InvokeInputEvent again with the same object can
        // put it back without parenting it anew.
        if (planeAugmentation is { } placed)
        {
            ArContent.SetShown(placed, false);
            isRendered = false;
        }

        contentPositioning?.AnchorStage?.UnConfigureAnchor();
    }

    /// <summary>
    /// The ground plane is stopped around the device tracker's reset and started only after it.
    /// </summary>
    public void ResetTrackers()
    {
        Engine.GroundPlane?.Stop();
        Engine.DeviceTracker?.Reset();
        Engine.GroundPlane?.Start();
    }

    protected override void Awake()
    {
        if (planeFinder is { } finder)
        {
            finder.HitTestMode = HitTestMode.Automatic;
            finder.AutomaticHitTest += HandleAutomaticHitTest;
            finder.InteractiveHitTest += OnInteractiveHitTest;
            contentPositioning = finder.Object.GetComponent<ContentPositioningBehaviour>();
        }

        var engine = Engine;
        engine.Started += OnEngineStarted;
        engine.TrackerStarted += OnTrackerStarted;
        engine.Paused += OnPaused;
        if (engine.DeviceTracker is { } device)
        {
            device.PoseStatusChanged += OnDevicePoseStatusChanged;
            // The event reports changes only, so the current status is passed in by hand;
            // otherwise the shared state would keep its initial values until the next change.
            OnDevicePoseStatusChanged(device.Status, device.StatusDetail);
        }

        // Made after the engine started (a controller first shown later in the level): catch up.
        if (engine.IsStarted)
        {
            OnEngineStarted();
        }
    }

    protected override void LateUpdate()
    {
        var shared = Shared.Current!;
        // A hit counts only for the frame it came in: one in frame 120 gives true in that frame's
        // LateUpdate, and frame 121 without a hit gives false.
        shared.GroundPlaneHitReceived = AutomaticHitTestFrameCount == Clock.FrameCount;
        // The timer has no callback; it is asked here in unscaled time, so a changed game time
        // scale does not stretch the wait.
        if (resetTimer.TakeFired(Clock.UnscaledTime))
        {
            ResetTrackers();
        }

        if (planeFinder?.PlaneIndicator is { } indicator)
        {
            ArContent.SetShown(indicator, shared.GroundPlaneHitReceived && shared.IsTrackedOrLimited);
        }
    }

    protected override void OnDisable()
    {
        // LateUpdate no longer runs on a disabled component, so the indicator would stay as it was
        // last shown.
        if (planeFinder?.PlaneIndicator is { } indicator)
        {
            ArContent.SetShown(indicator, false);
        }
    }

    protected override void OnDestroy()
    {
        // Mirrors the subscriptions in Awake, so the finder and the engine do not call a destroyed
        // controller; a new subscription there needs its removal here.
        if (planeFinder is { } finder)
        {
            finder.AutomaticHitTest -= HandleAutomaticHitTest;
            finder.InteractiveHitTest -= OnInteractiveHitTest;
        }

        var engine = Engine;
        engine.Started -= OnEngineStarted;
        engine.TrackerStarted -= OnTrackerStarted;
        engine.Paused -= OnPaused;
        if (engine.DeviceTracker is { } device)
        {
            device.PoseStatusChanged -= OnDevicePoseStatusChanged;
        }
    }

    /// <summary>
    /// The level's camera goes first; the field serves only when there is no level or it has no
    /// camera.
    /// </summary>
    private ArCamera? Camera() => GameSceneManager.Instance?.ArCamera ?? arCamera;

    private void OnEngineStarted()
    {
        if (Engine is not { DeviceTracker: { } device, GroundPlane: { } ground })
        {
            return;
        }

        if (!device.IsActive)
        {
            device.Start();
        }

        // The ground plane starts only if the device tracker really became active.
        if (device.IsActive && !ground.IsActive)
        {
            ground.Start();
        }
    }

    private void OnTrackerStarted()
    {
        if (Engine is not { DeviceTracker: { } device, GroundPlane: { } ground })
        {
            return;
        }

        // The checks keep a tracker that is already running from being started again.
        if (!device.IsActive)
        {
            device.Start();
        }

        if (!ground.IsActive)
        {
            ground.Start();
        }

        Log.Info("PositionalDeviceTracker is Active?: " + device.IsActive);
    }

    private void OnPaused(bool paused)
    {
        // Resuming does nothing here; the object is not put back by itself.
        if (paused)
        {
            Reset();
        }
    }

    private void OnDevicePoseStatusChanged(TrackingStatus status, TrackingStatusDetail detail)
    {
        var shared = Shared.Current!;
        shared.Status = status;
        shared.Detail = detail;
        // Any detail other than relocalizing cancels the countdown, so a recovery before the ten
        // seconds are over spares the trackers a reset.
        if (detail == TrackingStatusDetail.Relocalizing)
        {
            resetTimer.Start(Clock.UnscaledTime);
        }
        else
        {
            resetTimer.Stop();
        }
    }
}
