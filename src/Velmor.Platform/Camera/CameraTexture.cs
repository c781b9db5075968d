using Velmor.Engine.Graphics;

namespace Velmor.Platform.Camera;

/// <summary>
/// The camera's latest picture as one texture whose pixels are replaced when a newer frame has come.
/// Used from the main thread, once a frame, by whatever draws the camera's view.
/// </summary>
public sealed class CameraTexture(ICameraFeed feed, ITextureFactory textures) : IDisposable
{
    private Texture? texture;
    private long shown = -1;

    /// <summary>The picture to draw now, or null while the camera has none.</summary>
    public Texture? Refresh()
    {
        if (feed.LatestFrame is not { } frame)
        {
            return null;
        }

        if (frame.Number != shown)
        {
            var picture = frame.Picture;
            if (texture is null || texture.Width != picture.Width || texture.Height != picture.Height)
            {
                texture?.Dispose();
                texture = textures.CreateUpdatable(picture.Width, picture.Height, "Camera");
            }

            texture.Update(picture.Rgba);
            shown = frame.Number;
        }

        return texture;
    }

    public void Dispose()
    {
        texture?.Dispose();
        texture = null;
    }
}
