using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>A filled, rounded rectangle with an optional border; the background of screens and cards.</summary>
public sealed class Panel : UiElement
{
    public Color Fill { get; set; } = Theme.Surface;

    public Color Border { get; set; } = Color.Transparent;

    public float BorderWidth { get; set; } = 1.5f;

    public float CornerRadius { get; set; } = Theme.CornerRadius;

    /// <summary>A panel stops the pointer, so presses do not fall through to what lies beneath.</summary>
    public bool Blocking { get; set; } = true;

    public override bool BlocksPointer => Blocking;

    protected override void Draw(UiDrawContext context)
    {
        if (Fill.A > 0)
        {
            context.FillRect(Rect, Fill, CornerRadius);
        }

        if (Border.A > 0)
        {
            context.StrokeRect(Rect, Border, BorderWidth, CornerRadius);
        }
    }
}
