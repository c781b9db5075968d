using System.Numerics;

namespace Velmor.Engine.UI;

/// <summary>An on/off switch; toggles in a group let only one be on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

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
        if (isOn && Group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        var track = new Graphics.RectF(rect.Right - 64, rect.Center.Y - 17, 64, 34);
        var fill = !Interactable ? Theme.DisabledFill : isOn ? Theme.Accent : Theme.Outline;
        context.FillRect(track, fill, 17);
        var knobX = isOn ? track.Right - 31 : track.X + 3;
        context.FillRect(new Graphics.RectF(knobX, track.Y + 3, 28, 28), Interactable ? Theme.Text : Theme.DisabledText, 14);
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
