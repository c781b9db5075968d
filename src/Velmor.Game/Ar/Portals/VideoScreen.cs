using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// Shows a video player's picture on its object's renderer, and keeps the renderer hidden while there is no
/// picture (the surface is white, so the picture keeps its own colours). It shows again only what it hid
/// itself: a renderer switched off from outside (a target lost) stays off. A room's film plays over and over,
/// its last picture kept up while it starts again, as a screen in a room would.
/// </summary>
public sealed class VideoScreen : Component
{
    public VideoPlayer? player;

    private bool hidden;
    private string? film;
    private bool restarting;

    public bool IsPlaying => player?.IsPlaying ?? false;

    public void Play(string url)
    {
        if (player is null)
        {
            return;
        }

        if (film is null)
        {
            player.Events += OnVideoEvent;
        }

        film = url;
        player.OpenMedia(url);
    }

    protected override void LateUpdate()
    {
        if (Object.GetComponent<MeshRenderer>() is not { Material: { } material } renderer)
        {
            return;
        }

        material.MainTexture = player?.CurrentFrame ?? (restarting ? material.MainTexture : null);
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

    protected override void OnDestroy()
    {
        if (player is not null && film is not null)
        {
            player.Events -= OnVideoEvent;
        }
    }

    private void OnVideoEvent(VideoPlayer playing, VideoEventType type, string? message)
    {
        restarting = type == VideoEventType.FinishedPlaying && film is not null;
        if (restarting)
        {
            playing.OpenMedia(film!);
        }
    }
}
