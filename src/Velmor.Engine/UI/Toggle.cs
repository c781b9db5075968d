/*
 * Holds an on/off value that a click flips, and keeps the toggles of a group exclusive. Changes go
 * through Set, which stores the value, has the group turn the other members off, and then calls
 * the listeners if asked to. The group changes its members through IsOn, so each of them passes
 * through Set as well.
 */
using System.Numerics;

namespace Velmor.Engine.UI;

/// <summary>How a toggle looks: a sliding switch, or a pill that fills when on (a choice among several).</summary>
public enum ToggleStyle
{
    Switch,
    Chip,
}

/// <summary>An on/off switch; toggles in a group let only one be on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public ToggleStyle Style { get; set; } = ToggleStyle.Switch;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the value without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Clicked(Vector2 canvasPosition)
    {
        // In a group that must keep a choice, a click on the member that is on does nothing; code
        // can still turn it off through IsOn.
        if (isOn && Group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void Draw(UiDrawContext context)
    {
        if (Style == ToggleStyle.Chip)
        {
            DrawChip(context);
            return;
        }

        var rect = Rect;
        var track = new Graphics.RectF(rect.Right - 64, rect.Center.Y - 17, 64, 34);
        var fill = !Interactable ? Theme.DisabledFill : isOn ? Theme.Accent : Theme.Outline;
        context.FillRect(track, fill, 17);
        // The knob is 28 wide and keeps a gap of 3: switched on, its left edge is 28 + 3 = 31 from
        // the track's right end.
        var knobX = isOn ? track.Right - 31 : track.X + 3;
        context.FillRect(new Graphics.RectF(knobX, track.Y + 3, 28, 28), Interactable ? Theme.Text : Theme.DisabledText, 14);
    }

    private void DrawChip(UiDrawContext context)
    {
        var fill = !Interactable ? Theme.DisabledFill
            : isOn ? (IsPressed ? Theme.AccentPressed : Theme.Accent)
            : IsPressed ? Theme.Outline : IsHovered ? Theme.SurfaceRaised : Theme.Surface;
        context.FillRect(Rect, fill, Rect.Height / 2);
        if (!isOn)
        {
            context.StrokeRect(Rect, Theme.Outline, 2, Rect.Height / 2);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        if (value)
        {
            // This does not loop, since members being turned off do not call the group. Their
            // listeners run before this toggle's own, and run even when this change is made
            // without notifying.
            Group?.TurnOthersOff(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> members = [];

    public bool AllowSwitchOff { get; set; }

    public void Add(Toggle toggle)
    {
        members.Add(toggle);
        // Both links are needed: the list lets the group reach the toggle, and Group lets the
        // toggle call the group.
        toggle.Group = this;
    }

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in members)
        {
            if (t != on)
            {
                t.IsOn = false;
            }
        }
    }
}
