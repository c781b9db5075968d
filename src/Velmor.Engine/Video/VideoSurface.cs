using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Engine.Video;

/// <summary>Shows a player's picture whole inside its rectangle, with black bars where the proportions differ.</summary>
public sealed class VideoSurface : UiElement
{
    public VideoPlayer? Player { get; set; }

    protected override void Draw(UiDrawContext context)
    {
        context.FillRect(Rect, Color.Black);
        if (Player?.CurrentFrame is not { } frame)
        {
            return;
        }

        var (destination, source) = Image.Arrange(Rect, frame, ImageFit.Contain);
        context.DrawTexture(frame, destination, Color.White, source);
    }
}
