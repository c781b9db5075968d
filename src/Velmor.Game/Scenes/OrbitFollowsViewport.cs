/*
 * Copies the viewport's rectangle to the orbit's input area in each LateUpdate, so the area keeps
 * up with layout changes, and does nothing until both fields are set.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Widgets.Orbit;

namespace Velmor.Game.Scenes;

/// <summary>The orbit takes drags inside the viewport only.</summary>
internal sealed class OrbitFollowsViewport : Component
{
    public TouchOrbit? orbit;
    public Viewport3D? viewport;

    protected override void LateUpdate()
    {
        if (orbit is not null && viewport is not null)
        {
            orbit.InputArea = viewport.Rect;
        }
    }
}
