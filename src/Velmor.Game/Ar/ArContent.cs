using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;

namespace Velmor.Game.Ar;

/// <summary>Shows or hides what an AR object puts on screen: its renderers, colliders and canvases, and those below it.</summary>
public static class ArContent
{
    public static void SetShown(SceneObject root, bool shown)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Enabled = shown;
        }

        foreach (var collider in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            collider.Enabled = shown;
        }

        foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            canvas.Enabled = shown;
        }
    }
}
