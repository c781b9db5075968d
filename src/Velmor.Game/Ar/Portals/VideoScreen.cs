using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// Shows a video player's picture on its object's renderer, which is hidden until there is a picture
/// (the surface is white, so the picture keeps its own colours).
/// </summary>
public sealed class VideoScreen : Component
{
    public VideoPlayer? player;

    protected override void LateUpdate()
    {
        if (Object.GetComponent<MeshRenderer>() is { Material: { } material } renderer)
        {
            material.MainTexture = player?.CurrentFrame;
            renderer.Enabled = material.MainTexture is not null;
        }
    }
}
