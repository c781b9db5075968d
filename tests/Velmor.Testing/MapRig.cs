using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Input;
using Velmor.Engine.UI;
using Velmor.Game.Scenes;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;

namespace Velmor.Testing;

/// <summary>
/// A full-screen map on a headless host with the camera control, the player standing at <see cref="Start"/>,
/// and the platform's controls of the player when given, attached as a level's map attaches them.
/// </summary>
public sealed class MapRig : IDisposable
{
    public static readonly GeoPoint Start = new(46.0512, 14.5060);

    // Plain tiles keep these tests about the view, not about drawing the city.
    private readonly MapImageFactory factory = new(key => new ImageData(256, 256, new byte[256 * 256 * 4]));

    public MapRig(double zoom = 19, Func<SimulatedLocation, IMapPlayerControls>? controls = null)
    {
        Engine = new EngineTestHost(new ScriptedHttpTransport());
        Engine.LoadScene("Map", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var map = scene.CreateObject("Map", canvas);
            map.AddComponent<RectTransform>().Stretch();
            View = map.AddComponent(new MapView { Factory = factory, Location = Engine.Location, Zoom = zoom });
            Movement = map.AddComponent(new MapCameraMovement { View = View });
            controls?.Invoke(Engine.Location).Attach(View);
        });
        Engine.Location.JumpTo(Start.Latitude, Start.Longitude);
        Engine.Step(1.5);
    }

    public EngineTestHost Engine { get; }

    public MapView View { get; private set; } = null!;

    public MapCameraMovement Movement { get; private set; } = null!;

    public SimulatedLocation Location => Engine.Location;

    /// <summary>Presses at one point, moves through the others a frame each, and lets go at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        Engine.Input.SetPointer(points[0], true);
        Engine.Frame();
        foreach (var point in points.Skip(1))
        {
            Engine.Input.SetPointer(point, true);
            Engine.Frame();
        }

        Engine.Input.SetPointer(points[^1], false);
        Engine.Frame();
    }

    public void Click(Vector2 point, bool shift = false)
    {
        Engine.Input.HoldKey(Key.Shift, shift);
        Drag(point);
        Engine.Input.HoldKey(Key.Shift, false);
    }

    public static double MetresBetween(GeoPoint a, GeoPoint b)
    {
        var (north, east) = a.MetresTo(b);
        return Math.Sqrt((north * north) + (east * east));
    }

    public void Dispose()
    {
        Engine.Dispose();
        factory.Dispose();
    }
}
