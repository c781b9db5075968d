using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>A full-screen cover: opacity 1 hides the screen, 0 shows it. It lets the pointer through while clear.</summary>
public sealed class FadeLayer : UiElement
{
    public float Opacity
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    }

    public Color Color { get; set; } = Color.Black;

    public override bool BlocksPointer => Opacity > 0.5f;

    protected override void Draw(UiDrawContext context)
    {
        if (Opacity > 0)
        {
            context.FillRect(Rect, Color.WithAlpha(Opacity));
        }
    }
}
