using Velmor.Widgets.Map;

namespace Velmor.Game.Scenes;

/// <summary>
/// A platform's own ways of moving the player on a level's map, offered as a host service: the desktop walks
/// its simulated player by keys, by clicks on the map and by dragging the player's dot. A phone offers none;
/// its player walks the street.
/// </summary>
public interface IMapPlayerControls
{
    /// <summary>Adds the controls to the object of <paramref name="view"/>; they live and go with the level's map.</summary>
    void Attach(MapView view);
}
