using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

public enum ButtonStyle
{
    /// <summary>The one action a screen leads to: amber.</summary>
    Primary,

    /// <summary>Other actions: a raised surface with an outline.</summary>
    Secondary,

    /// <summary>No fill of its own, for buttons drawn by their children (icons, cards).</summary>
    Bare,
}

/// <summary>A pressable rounded button; its label is an optional child <see cref="Text"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;

    public float CornerRadius { get; set; } = Theme.CornerRadius;

    /// <summary>The child label, coloured by the button's state.</summary>
    public Text? Label { get; set; }

    protected override void Clicked(Vector2 canvasPosition) => OnClick.Invoke();

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        if (State == SelectionState.Pressed)
        {
            rect = rect.Inset(1.5f);
        }

        switch (Style)
        {
            case ButtonStyle.Primary:
                context.FillRect(rect, StateFill(Theme.Accent, Theme.AccentHover, Theme.AccentPressed), CornerRadius);
                break;
            case ButtonStyle.Secondary:
                context.FillRect(rect, StateFill(Theme.SurfaceRaised, Theme.Outline, Theme.Surface), CornerRadius);
                context.StrokeRect(rect, State == SelectionState.Disabled ? Theme.DisabledFill : Theme.Outline, 1.5f, CornerRadius);
                break;
            default:
                if (State is SelectionState.Hovered or SelectionState.Pressed)
                {
                    context.FillRect(rect, Color.White.WithAlpha(State == SelectionState.Pressed ? 0.12f : 0.06f), CornerRadius);
                }

                break;
        }

        if (Label is not null)
        {
            Label.Color = State == SelectionState.Disabled ? Theme.DisabledText
                : Style == ButtonStyle.Primary ? Theme.OnAccent
                : Theme.Text;
        }
    }
}
