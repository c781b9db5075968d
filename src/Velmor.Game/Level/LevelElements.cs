using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Engine.Video;
using Velmor.Widgets.Book;
using Velmor.Widgets.Map;
using Velmor.Widgets.Orbit;

namespace Velmor.Game.Level;

/// <summary>The scene elements the level controller drives, by role; the scene layout fills them in.</summary>
public sealed class LevelElements
{
    public SceneObject? leaveWarning;
    public SceneObject? noSupportNotice;
    public SceneObject? noLocationNotice;
    public SceneObject? videoPanel;
    public VideoPlayer? videoPlayer;
    public Image? backgroundImage;
    public Text? levelName;
    public Text? levelProgress;
    public SceneObject? firstLevelPanel;
    public List<InventoryItem> inventorySlots = [];
    public Image? itemDetailImage;
    public Image? lensImage;
    public Image? lensFilterImage;

    /// <summary>Holds the camera of the 3D detail as its first child, then the objects shown.</summary>
    public SceneObject? detailHolder;

    public TouchOrbit? touchOrbit;
    public PageCurlBook? book;
    public SceneObject? bookControls;
    public List<Button> bookButtons = [];
    public Image? frontPageTemplate;
    public Image? backPageTemplate;
    public SceneObject? mapObjects;
    public MapView? mapView;
    public MapCameraMovement? mapMovement;
    public MapImageFactory? mapImageFactory;
    public SceneObject? arCamera;

    /// <summary>The camera of the AR view, whose rays taps and drops are cast along.</summary>
    public Platform.Ar.ArCamera? arCameraView;

    public SceneObject? markerlessController;

    /// <summary>Aligns geo positions with the AR camera's frame while the camera view is open.</summary>
    public GeoAr.GeoArObserver? geoArObserver;

    /// <summary>What every image target of the level carries; without one, targets get no content.</summary>
    public Ar.AugmentationTemplate? augmentationTemplate;

    /// <summary>The simulated street of the AR view, drawn in the story's map colours.</summary>
    public Ar.Street.StreetScene? street;

    public Ar.SkyBackdrop? sky;
    public LoadingBar? loadingBar;
    public FadeLayer? fade;
}
