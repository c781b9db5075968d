using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Game.Scenes;

/// <summary>
/// The map objects of a level: the map of the story's area with the player on it, its camera control, and the
/// platform's controls of the player when it has any.
/// </summary>
internal static class LevelMap
{
    /// <summary>A few streets around the player: close enough to read the blocks, wide enough to see where to go.</summary>
    public const double StartZoom = 17.6;

    public static SceneObject Build(SceneObject canvas, LevelElements elements)
    {
        var host = canvas.Host;
        var map = canvas.Scene.CreateObject("MapObjects", canvas);
        map.AddComponent<RectTransform>().Stretch();
        var factory = host.Services.TryGet<GameConfig>()?.MapTiles is { } tiles
            ? new MapImageFactory(MapTileSources.Open(tiles, host.Paths.PersistentDataFolder, host.Calendar), host.Log)
            : new MapImageFactory();
        var session = GameManager.Instance;
        var view = map.AddComponent(new MapView
        {
            Factory = factory,
            Location = host.Services.TryGet<ILocationService>(),
            Center = session is not null && GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var chapter) ? new GeoPoint(chapter.chapter_lat, chapter.chapter_long) : default,
            Zoom = StartZoom,
        });
        map.AddComponent(new FactoryDisposal { factory = factory });
        elements.mapImageFactory = factory;
        elements.mapView = view;
        elements.mapMovement = map.AddComponent(new MapCameraMovement { View = view });
        host.Services.TryGet<IMapPlayerControls>()?.Attach(view);
        map.AddComponent(new HiddenUnderBackground { view = view, elements = elements });
        map.SetActive(false);
        return map;
    }

    /// <summary>
    /// A level without a map shows the story's picture over it: the map then neither draws nor takes clicks,
    /// so a click on the picture cannot walk the player across a map nobody sees.
    /// </summary>
    private sealed class HiddenUnderBackground : Component
    {
        public MapView? view;
        public LevelElements? elements;

        protected override void LateUpdate()
        {
            if (view is not null)
            {
                view.Enabled = elements?.backgroundImage is not { Object.ActiveInHierarchy: true };
            }
        }
    }

    /// <summary>The tiles being made, and the tile source's connections or file, end with the level.</summary>
    private sealed class FactoryDisposal : Component
    {
        public MapImageFactory? factory;

        protected override void OnDestroy() => factory?.Dispose();
    }
}
