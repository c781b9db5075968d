using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged by its handle.</summary>
public sealed class Slider : Selectable
{
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected override void Pressed(Vector2 canvasPosition) => Dragged(canvasPosition);

    protected override void Dragged(Vector2 canvasPosition)
    {
        if (!IsInteractable)
        {
            return;
        }

        var track = Track(Rect);
        var t = Math.Clamp((canvasPosition.X - track.X) / Math.Max(1, track.Width), 0, 1);
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    protected override void Draw(UiDrawContext context)
    {
        var track = Track(Rect);
        var t = MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0;
        context.FillRect(track, Theme.Outline, track.Height / 2);
        context.FillRect(track with { Width = track.Width * t }, Interactable ? Theme.Accent : Theme.DisabledFill, track.Height / 2);
        var knob = 30f;
        var x = track.X + (track.Width * t) - (knob / 2);
        var y = track.Center.Y - (knob / 2);
        var knobColour = State switch
        {
            SelectionState.Disabled => Theme.DisabledText,
            SelectionState.Pressed => Theme.AccentHover,
            _ => Theme.Text,
        };
        context.FillRect(new RectF(x, y, knob, knob), knobColour, knob / 2);
    }

    private static RectF Track(RectF rect) => new(rect.X + 15, rect.Center.Y - 4, Math.Max(0, rect.Width - 30), 8);

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (value.Equals(newValue))
        {
            return;
        }

        value = newValue;
        if (notify)
        {
            OnValueChanged.Invoke(newValue);
        }
    }
}
