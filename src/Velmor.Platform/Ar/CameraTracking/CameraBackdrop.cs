using Velmor.Engine.Graphics;
using Velmor.Engine.UI;
using Velmor.Platform.Camera;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>The camera's newest frame filling the view behind the AR content, cut to the view's proportions; black until the first frame.</summary>
public sealed class CameraBackdrop : UiElement
{
    public ICameraFeed? Feed;

    private CameraTexture? picture;

    protected override void Draw(UiDrawContext context)
    {
        if (Feed is not null)
        {
            picture ??= new CameraTexture(Feed, Host.Backend.Textures);
        }

        if (picture?.Refresh() is not { } texture)
        {
            context.FillRect(Rect, Color.Black);
            return;
        }

        context.DrawTexture(texture, Rect, Color.White, CameraFraming.Shown(texture.Width, texture.Height, Rect.Width, Rect.Height));
    }

    protected override void OnDestroy()
    {
        picture?.Dispose();
        picture = null;
        base.OnDestroy();
    }
}
