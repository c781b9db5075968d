using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// Shows a video player's picture on its object's renderer, and keeps the renderer hidden while there is no
/// picture (the surface is white, so the picture keeps its own colours). It shows again only what it hid
/// itself: a renderer switched off from outside (a target lost) stays off.
/// </summary>
public sealed class VideoScreen : Component
{
    public VideoPlayer? player;

    private bool hidden;

    protected override void LateUpdate()
    {
        if (Object.GetComponent<MeshRenderer>() is not { Material: { } material } renderer)
        {
            return;
        }

        material.MainTexture = player?.CurrentFrame;
        if (material.MainTexture is null && renderer.Enabled)
        {
            renderer.Enabled = false;
            hidden = true;
        }
        else if (material.MainTexture is not null && hidden)
        {
            renderer.Enabled = true;
            hidden = false;
        }
    }
}
