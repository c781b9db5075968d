using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;

namespace Velmor.Game.Ar.Portals;

internal static class PortalSwitch
{
    /// <summary>Switches on every renderer, collider and canvas below <paramref name="root"/>, inactive objects' too.</summary>
    public static void SwitchOnRenderersCollidersCanvases(SceneObject root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component is MeshRenderer or BoxCollider or Canvas)
            {
                component.Enabled = true;
            }
        }
    }
}
