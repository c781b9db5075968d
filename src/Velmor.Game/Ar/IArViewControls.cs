using Velmor.Game.Ar.Street;

namespace Velmor.Game.Ar;

/// <summary>
/// A platform's own ways of looking around the simulated street, offered as a host service: the desktop turns
/// and tilts its camera by dragging the view and by keys. A phone offers none; its camera turns with it.
/// </summary>
public interface IArViewControls
{
    /// <summary>Adds the controls to the view's object; they live and go with the level.</summary>
    void Attach(ArViewTouch view, StreetCameraRig rig);
}
