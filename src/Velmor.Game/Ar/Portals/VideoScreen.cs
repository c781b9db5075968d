using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;

namespace Velmor.Game.Ar.Portals;

/// <summary>Shows a video player's picture on its object's renderer.</summary>
public sealed class VideoScreen : Component
{
    public VideoPlayer? player;

    protected override void LateUpdate()
    {
        if (Object.GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.MainTexture = player?.CurrentFrame;
        }
    }
}
