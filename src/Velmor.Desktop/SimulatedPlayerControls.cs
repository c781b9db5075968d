using Velmor.Game.Scenes;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;

namespace Velmor.Desktop;

/// <summary>
/// The desktop's controls of its simulated player on a level's map: the keys walk and turn it, a click walks it
/// to the clicked place (a shift-click jumps) and the player's dot can be dragged.
/// </summary>
public sealed class SimulatedPlayerControls(SimulatedLocation location) : IMapPlayerControls
{
    public void Attach(MapView view)
    {
        view.Object.AddComponent(new MapLocationControl { View = view, Location = location });
        view.Object.AddComponent(new LocationKeyboardWalker { Location = location });
    }
}
