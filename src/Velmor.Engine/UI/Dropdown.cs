/*
 * Keeps the option strings and the index of the chosen one, and draws that option in a box. A
 * press toggles between Open, which builds a panel with one Button per option, and Close, which
 * destroys it. Each row's click runs Choose, which goes through the Value setter and so raises
 * OnValueChanged only when the index really changes. With no options the index rests at 0 and the
 * text is empty.
 */
using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>Shows the chosen option; a press opens the list of options over everything else.</summary>
public sealed class Dropdown : Selectable
{
    private readonly List<string> options = [];
    private SceneObject? openList;
    private int value;

    public UiEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => options;

    public float TextSize { get; set; } = Theme.BodySize;

    /// <summary>
    /// A list destroyed by something other than Close also counts as closed, so the next press
    /// opens a new one.
    /// </summary>
    public bool IsOpen => openList is { IsDestroyed: false };

    public int Value
    {
        get => value;
        set
        {
            // Out-of-range values are pulled in: with 3 options, 5 becomes 2. The empty case is
            // split off because Math.Clamp throws when the maximum is below the minimum.
            var clamped = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (clamped == this.value)
            {
                return;
            }

            this.value = clamped;
            OnValueChanged.Invoke(clamped);
        }
    }

    public string SelectedText => options.Count > 0 ? options[value] : string.Empty;

    public void SetOptions(IEnumerable<string> newOptions)
    {
        options.Clear();
        options.AddRange(newOptions);
        // The index is kept, not the text it stood for, and no event is raised even if clamping
        // moves it.
        value = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
    }

    /// <summary>Shows an option as chosen without raising <see cref="OnValueChanged"/>, as a rebuilt list does.</summary>
    public void SetValueWithoutNotify(int index) =>
        value = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);

    /// <summary>Chooses an option as a press on it in the open list would.</summary>
    public void Choose(int index)
    {
        // Listeners run while the list is still open; choosing the current option raises nothing
        // but still closes it.
        Value = index;
        Close();
    }

    protected override void Clicked(Vector2 canvasPosition)
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// The list hangs under the canvas object, not under this one, so it would stay on screen if
    /// not closed here.
    /// </summary>
    protected override void OnDisable() => Close();

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        context.FillRect(rect, StateFill(Theme.SurfaceRaised, Theme.Outline, Theme.Surface), Theme.SmallCornerRadius);
        context.StrokeRect(rect, IsOpen ? Theme.Accent : Theme.Outline, 1.5f, Theme.SmallCornerRadius);
        var colour = Interactable ? Theme.Text : Theme.DisabledText;
        context.DrawText(SelectedText, new Vector2(rect.X + 14, rect.Center.Y - (TextSize / 2)), TextSize, colour);
        context.DrawText(IsOpen ? "▲" : "▼", new Vector2(rect.Right - 34, rect.Center.Y - (TextSize * 0.4f)), TextSize * 0.8f, Theme.TextMuted);
    }

    private void Open()
    {
        var canvas = Object.GetComponentInParent<Canvas>();
        if (canvas is null || options.Count == 0)
        {
            return;
        }

        var rect = Rect;
        var rowHeight = Math.Max(44, rect.Height);
        openList = Object.Scene.CreateObject(Object.Name + " List", canvas.Object);
        var frame = openList.AddComponent<RectTransform>();
        frame.AnchorMin = frame.AnchorMax = Vector2.Zero;
        frame.OffsetMin = new Vector2(rect.X, rect.Bottom + 4);
        // The extra 8 is 4 above and 4 below the rows: three 44-high rows need 140 and start at 4,
        // 48 and 92.
        frame.OffsetMax = new Vector2(rect.Right, rect.Bottom + 4 + (rowHeight * options.Count) + 8);
        openList.AddComponent(new Panel { Fill = Theme.SurfaceRaised, Border = Theme.Outline, CornerRadius = Theme.SmallCornerRadius });
        for (var i = 0; i < options.Count; i++)
        {
            // A for loop has a single variable shared by its closures; without this copy each row
            // would choose options.Count.
            var index = i;
            var row = Object.Scene.CreateObject($"Option {i}", openList);
            row.AddComponent<RectTransform>().Row(4 + (i * rowHeight), rowHeight, 4);
            var button = row.AddComponent(new Button { Style = ButtonStyle.Bare, CornerRadius = Theme.SmallCornerRadius });
            button.OnClick.AddListener(() => Choose(index));
            var label = Object.Scene.CreateObject("Label", row);
            label.AddComponent<RectTransform>().Stretch(12, 0, 12, 0);
            // The text is not set as the button's Label, because Button recolours its label on
            // each draw and would lose the accent on the chosen row.
            label.AddComponent(new Text { Content = options[i], Size = TextSize, Color = i == value ? Theme.Accent : Theme.Text });
        }
    }

    private void Close()
    {
        openList?.Destroy();
        openList = null;
    }
}
