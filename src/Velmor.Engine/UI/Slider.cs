/*
 * Maps a value to a knob position along a track, and pointer positions back to a value. Pressed
 * notes where the knob was taken and runs Dragged, which turns the pointer's x into a fraction of
 * the track and assigns Value; Draw goes the other way through KnobCenterX. Set changes the value
 * and clamps it to the range in force at that moment, so give the range before the value.
 */
using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>. A press on the track jumps
/// there; a press on the knob grabs it where it was taken, so the value does not jump under the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    private const float KnobSize = 30;
    private const float HaloSize = 46;

    private float value;

    /// <summary>Track units between the pointer and the knob's centre while the knob is held.</summary>
    private float grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected override void Pressed(Vector2 canvasPosition)
    {
        var knobX = KnobCenterX(Track(Rect));
        // Taken 10 units right of the knob's centre, the offset is 10 and Dragged subtracts it
        // again, so the value stays; off the knob the offset is 0 and the centre jumps to the
        // pointer.
        grabOffset = Math.Abs(canvasPosition.X - knobX) <= KnobSize / 2 ? canvasPosition.X - knobX : 0;
        Dragged(canvasPosition);
    }

    protected override void Dragged(Vector2 canvasPosition)
    {
        if (!IsInteractable)
        {
            return;
        }

        var track = Track(Rect);
        // The floor of 1 avoids dividing by zero when the element is no wider than the knob.
        var t = Math.Clamp((canvasPosition.X - grabOffset - track.X) / Math.Max(1, track.Width), 0, 1);
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    protected override void Draw(UiDrawContext context)
    {
        var track = Track(Rect);
        var filled = KnobCenterX(track) - track.X;
        context.FillRect(track, Theme.Outline, track.Height / 2);
        context.FillRect(track with { Width = filled }, Interactable ? Theme.Accent : Theme.DisabledFill, track.Height / 2);
        var centre = new Vector2(track.X + filled, track.Center.Y);
        if (State is SelectionState.Hovered or SelectionState.Pressed)
        {
            var halo = State == SelectionState.Pressed ? 0.32f : 0.18f;
            context.FillRect(Square(centre, HaloSize), Theme.Accent.WithAlpha(halo), HaloSize / 2);
        }

        var knobColour = State switch
        {
            SelectionState.Disabled => Theme.DisabledText,
            SelectionState.Pressed => Theme.AccentHover,
            _ => Theme.Text,
        };
        context.FillRect(Square(centre, KnobSize), knobColour, KnobSize / 2);
    }

    private static RectF Square(Vector2 centre, float size) => new(centre.X - (size / 2), centre.Y - (size / 2), size, size);

    /// <summary>
    /// Half a knob is left free at both ends, so the knob stays inside the element at either limit:
    /// a width of 230 gives a track of 200.
    /// </summary>
    private static RectF Track(RectF rect) => new(rect.X + (KnobSize / 2), rect.Center.Y - 4, Math.Max(0, rect.Width - KnobSize), 8);

    private float KnobCenterX(RectF track)
    {
        var t = MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0;
        return track.X + (track.Width * t);
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its lower bound is above the upper, so the limits are put in
        // order first.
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
