/*
 * Assembles the camera view under the level's canvas and records what later code needs in
 * LevelElements. Build takes its ArCamera either from a real camera feed or from BuildStreet, then
 * hands that one camera to the touch layer and the plane finder, so the rest of the set-up is the
 * same for both. The view and the markerless controller start inactive. The street, its camera and
 * the ground plane are created without a parent, so switching the view off does not switch them
 * off with it.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Ar;
using Velmor.Game.Ar.Street;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.GeoAr;
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.CameraTracking;
using Velmor.Platform.Ar.Simulation;
using Velmor.Platform.Location;

namespace Velmor.Game.Scenes;

/// <summary>
/// The camera view of a level: the simulated street around the player drawn by the AR camera (or, on a phone
/// looking through a real camera, its frames), with the image targets and ground content in it, the
/// ground-plane finder with its stage and indicator, and the controller that puts objects on the ground.
/// </summary>
internal static class ArViewLayout
{
    public const float FieldOfView = 60;

    private static readonly Color IndicatorColour = Color.Hex("#4FD1C5");

    public static void Build(SceneObject canvas, LevelElements elements)
    {
        var scene = canvas.Scene;
        var view = scene.CreateObject("ArCamera", canvas);
        view.AddComponent<RectTransform>().Stretch();
        view.SetActive(false);
        elements.arCamera = view;
        // A registered ArCameraFeed selects the real camera. That path has no rig, and the street,
        // sky and GeoAr observer in LevelElements are not set here, so readers of those must allow
        // for their absence.
        var (arCamera, rig) = scene.Host.Services.TryGet<ArCameraFeed>() is { } realCamera
            ? (CameraArView.Build(view, realCamera, ArViewTouch.TapMask), null)
            : BuildStreet(view, elements);
        elements.arCameraView = arCamera;
        var touch = UiChild<ArViewTouch>(view, "Touch");
        touch.arCamera = arCamera;
        // The view controls steer the street rig, so they are attached only when there is one, and
        // skipped when no such service is registered.
        if (rig is not null)
        {
            scene.Host.Services.TryGet<IArViewControls>()?.Attach(touch, rig);
        }

        // Built before the markerless controller, which is given the finder when it is created.
        var finder = BuildPlaneFinder(scene, arCamera);
        var markerless = scene.CreateObject("MarkerlessAR", canvas);
        markerless.AddComponent<RectTransform>().Stretch();
        markerless.SetActive(false);
        markerless.AddComponent(new MarkerlessAR { planeFinder = finder });
        elements.markerlessController = markerless;
        elements.augmentationTemplate = new AugmentationTemplate();
    }

    /// <summary>
    /// Creates the street, then the camera in it, then the view's sky, picture and radar, and
    /// returns the camera with the rig that carries it. The rig is non-null on this path.
    /// </summary>
    private static (ArCamera, StreetCameraRig?) BuildStreet(SceneObject view, LevelElements elements)
    {
        var scene = view.Scene;

        // The street first: the camera rig reads where it was built in the same frame.
        var streetObject = scene.CreateObject("SimulatedStreet");
        var tracking = streetObject.AddComponent<SimulatedTracking>();
        var street = streetObject.AddComponent(new StreetScene { tracking = tracking });
        streetObject.AddComponent(new StreetPosters { street = street, tracking = tracking });
        elements.street = street;

        var cameraObject = scene.CreateObject("ARCamera");
        var rig = cameraObject.AddComponent(new StreetCameraRig { street = street });
        elements.geoArObserver = GeoArObserverOn(cameraObject);
        // The culling mask is the same TapMask that the real camera view is given, so a layer
        // added to one is added to both.
        var camera = cameraObject.AddComponent(new Camera3D { FieldOfView = FieldOfView, Near = 0.3f, Far = 600, CullingMask = ArViewTouch.TapMask });
        var sky = UiChild<SkyBackdrop>(view, "Sky");
        sky.rig = rig;
        // Shares the camera's constant, so that the backdrop and the street keep the same
        // perspective.
        sky.fieldOfView = FieldOfView;
        elements.sky = sky;
        var picture = UiChild<Viewport3D>(view, "Street");
        picture.Camera = camera;
        var arCamera = cameraObject.AddComponent(new ArCamera { Camera = camera, View = picture });
        // Tracking had to exist before the street and posters that refer to it, so its camera can
        // only be filled in now.
        tracking.Camera = arCamera;
        var radar = UiChild<GeoArRadar>(view, "GeoArRadar");
        radar.observer = elements.geoArObserver;
        // The tester flag is read once, here; a later change to the profile does not show or hide
        // the radar.
        radar.Object.SetActive(GlobalInfo.myProfile.is_tester != 0);
        return (arCamera, rig);
    }

    /// <summary>Off until the view opens; it takes a location handle of its own, so closing the view leaves the map its fixes.</summary>
    private static GeoArObserver GeoArObserverOn(SceneObject cameraObject)
    {
        var host = cameraObject.Scene.Host;
        // Without a location service the observer gets a null location and no handle is opened;
        // without a GameConfig no track is recorded.
        return cameraObject.AddComponent(new GeoArObserver
        {
            Enabled = false,
            Location = host.Services.TryGet<ILocationService>() is null ? null : SharedLocation.For(host).Open(),
            recordTrack = host.Services.TryGet<GameConfig>()?.RecordGeoArTrack ?? false,
        });
    }

    private static PlaneFinderBehaviour BuildPlaneFinder(Scene scene, ArCamera arCamera)
    {
        var root = scene.CreateObject("GroundPlane");
        // The name comes from MarkerlessAR's constant, so renaming it there keeps the two in step.
        var stage = scene.CreateObject(MarkerlessAR.StageName, root);
        var anchor = stage.AddComponent<AnchorBehaviour>();
        var indicator = scene.CreateObject("PlaneIndicator", root);
        indicator.AddComponent<MeshRenderer>().Model = PlaneIndicatorModel.Make(IndicatorColour);
        ArContent.SetShown(indicator, false);
        root.AddComponent(new ContentPositioningBehaviour { AnchorStage = anchor });
        return root.AddComponent(new PlaneFinderBehaviour { Camera = arCamera, PlaneIndicator = indicator });
    }

    /// <summary>
    /// Adds a full-size child with a new T and returns the element, so callers can set its fields
    /// straight away.
    /// </summary>
    internal static T UiChild<T>(SceneObject parent, string name)
        where T : UiElement, new()
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.AddComponent<RectTransform>().Stretch();
        return child.AddComponent(new T());
    }
}
