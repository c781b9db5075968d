/*
 * Assembles a level's map under the canvas, stores the parts that other level code needs in the
 * elements, and returns the map hidden, so the caller decides when to activate it.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Platform.Location;
using Velmor.Platform.Map;

namespace Velmor.Game.Scenes;

/// <summary>The map objects of a level: the map of the story's area with the player on it, and its camera control.</summary>
internal static class LevelMap
{
    public static SceneObject Build(SceneObject canvas, LevelElements elements)
    {
        var host = canvas.Host;
        var map = canvas.Scene.CreateObject("MapObjects", canvas);
        map.AddComponent<RectTransform>().Stretch();
        var factory = new MapImageFactory();
        var view = map.AddComponent(new MapView
        {
            Factory = factory,
            Location = host.Services.TryGet<ILocationService>(),
        });
        // The same factory instance the view draws from, so both sides work on one object.
        elements.mapImageFactory = factory;
        elements.mapMovement = map.AddComponent(new MapCameraMovement { View = view });
        map.AddComponent<MapLocationControl>();
        // The keyboard walker is added only where the host has a SimulatedLocation registered;
        // other hosts get a map without it.
        if (host.Services.TryGet<SimulatedLocation>() is { } simulated)
        {
            map.AddComponent(new LocationKeyboardWalker { Location = simulated });
        }

        map.SetActive(false);
        return map;
    }
}
