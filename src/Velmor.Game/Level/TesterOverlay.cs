using System.Globalization;
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Platform.Location;

namespace Velmor.Game.Level;

/// <summary>
/// For testers: where the phone is, the clues' target and the last distance compared, in red over everything, and
/// in the camera view what the geo-AR observer makes of its sensors.
/// </summary>
public sealed class TesterOverlay : Component
{
    public const float TypeSize = 32;

    /// <summary>The observer writes a line per anchor; smaller type keeps a full tail on screen.</summary>
    public const float GeoArTypeSize = 18;

    private Text? location;
    private Text? target;
    private Text? lastDistance;
    private Text? geoAr;

    public static void Build(SceneObject canvas) => canvas.Scene.CreateObject("TesterOverlay", canvas).AddComponent<TesterOverlay>();

    public static string Describe(GeoPoint point) =>
        point.Latitude.ToString("0.000000", CultureInfo.InvariantCulture) + ", " + point.Longitude.ToString("0.000000", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Object.AddComponent<RectTransform>().Stretch();
        // Below the level's top bar, so the title and its buttons stay readable.
        location = Line("Location", 110);
        target = Line("Target", 150);
        lastDistance = Line("LastDistance", 190);
        geoAr = UiBuilder.Text(Object, "GeoAr", string.Empty, GeoArTypeSize, TextAlign.Start, Color.Red);
        geoAr.RectTransform.Place(Vector2.Zero, new Vector2(760, 440), new Vector2(130, 240), Vector2.Zero);
        Object.SetActive(GlobalInfo.myProfile.is_tester != 0);
    }

    protected override void Update()
    {
        if (GameSceneManager.Instance is not { } level)
        {
            return;
        }

        location!.Content = Describe(level.CurrentLocation);
        var clues = level.Clues;
        target!.Content = "Target: " + Describe(clues.targetPos);
        lastDistance!.Content = "Last distance: " + clues.lastDistance.ToString(CultureInfo.InvariantCulture);
        if (level.elements.geoArObserver is { } observer)
        {
            observer.debugOverlay = geoAr;
        }

        geoAr!.Object.SetActive(level.currentState == LEVEL_STATE.AR);
    }

    private Text Line(string name, float top)
    {
        var line = UiBuilder.Text(Object, name, string.Empty, TypeSize, TextAlign.Start, Color.Red);
        line.Wrap = false;
        line.RectTransform.Place(Vector2.Zero, new Vector2(300, 40), new Vector2(10, top), Vector2.Zero);
        return line;
    }
}
