/*
 * Holds one line of text with a caret, and edits it while the field has the keyboard focus. A
 * click asks Host.Ui for the focus; OnFocus starts the edit, OnKeyboard applies the typed
 * characters and editing keys, and OnBlur ends it and reports the text. The caret is an index from
 * 0 to text.Length, and code that replaces the text must keep it in that range. Draw scrolls the
 * text sideways so that the caret stays in view.
 */
using System.Numerics;
using System.Text;
using Velmor.Engine.Input;

namespace Velmor.Engine.UI;

public enum InputContent
{
    Standard,
    Email,
    Password,
}

/// <summary>
/// A one-line text box: click to focus, type; Enter or a click elsewhere ends the edit, Tab (Shift+Tab)
/// moves on to the next (previous) field of its canvas unless a navigator of the screen takes Tab.
/// </summary>
public sealed class InputField : Selectable, IKeyboardTarget
{
    private string text = string.Empty;
    private int caret;
    private double focusTime;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter was pressed in the field: the form it belongs to may be sent.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public string Placeholder { get; set; } = string.Empty;

    public InputContent ContentType { get; set; } = InputContent.Standard;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public float TextSize { get; set; } = Theme.BodySize;

    public bool IsFocused { get; private set; }

    /// <summary>Shows its text as clearly as an editable field but takes no focus and no typing: a value to read.</summary>
    public bool ReadOnly { get; set; }

    public string Value
    {
        get => text;
        set
        {
            // Null counts as empty, and the comparison follows the cut: with a limit of 3 and the
            // text "abc", assigning "abcd" changes nothing and raises no event.
            var limited = Limit(value ?? string.Empty);
            if (limited == text)
            {
                return;
            }

            text = limited;
            caret = text.Length;
            OnValueChanged.Invoke(text);
        }
    }

    public void OnFocus()
    {
        if (ReadOnly)
        {
            return;
        }

        IsFocused = true;
        caret = text.Length;
        // Restarts the blink, so the caret is visible as soon as the field gains focus.
        focusTime = Clock.UnscaledTime;
    }

    public void OnBlur()
    {
        // A read-only field never became focused, so losing the focus must not report an edit.
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    public void OnKeyboard(IInput input)
    {
        if (!IsInteractable || !IsFocused)
        {
            return;
        }

        // Edits are gathered in a buffer, so several characters and a deletion in one call raise
        // OnValueChanged once.
        var edited = new StringBuilder(text);
        var changed = false;
        foreach (var ch in input.TypedText)
        {
            // The limit is checked against the growing buffer: with a limit of 5 and "abcd" in the
            // field, typing "xy" adds only the x. Control characters are dropped, since the
            // editing keys are handled separately below.
            if (char.IsControl(ch) || (CharacterLimit > 0 && edited.Length >= CharacterLimit))
            {
                continue;
            }

            edited.Insert(caret++, ch);
            changed = true;
        }

        if (input.IsKeyPressed(Key.Backspace) && caret > 0)
        {
            edited.Remove(--caret, 1);
            changed = true;
        }

        if (input.IsKeyPressed(Key.Delete) && caret < edited.Length)
        {
            edited.Remove(caret, 1);
            changed = true;
        }

        // Runs after the edits, so the bounds are those of the new text. Only one move is made per
        // call, Left taking precedence.
        caret = input.IsKeyPressed(Key.Left) ? Math.Max(0, caret - 1)
            : input.IsKeyPressed(Key.Right) ? Math.Min(edited.Length, caret + 1)
            : input.IsKeyPressed(Key.Home) ? 0
            : input.IsKeyPressed(Key.End) ? edited.Length
            : caret;

        // The caret and text are both settled before listeners run, so a listener may assign Value
        // and its result stands.
        if (changed)
        {
            text = edited.ToString();
            OnValueChanged.Invoke(text);
        }

        // The test also passes when there is no navigator at all.
        if (input.IsKeyPressed(Key.Tab) && Host.Ui.TabNavigator is not { IsActiveAndEnabled: true })
        {
            Host.Ui.Focus(Neighbour(backwards: input.IsKeyDown(Key.Shift)));
        }
        else if (input.IsKeyPressed(Key.Enter))
        {
            // Focus is dropped before the event, so a submit listener can focus another field
            // without that being undone here.
            Host.Ui.Focus(null);
            OnSubmit.Invoke(text);
        }
    }

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        var border = !Interactable ? Theme.DisabledFill : IsFocused ? Theme.Accent : IsHovered && !ReadOnly ? Theme.TextMuted : Theme.Outline;
        context.FillRect(rect, Interactable && !ReadOnly ? Theme.Background : Theme.Surface, Theme.SmallCornerRadius);
        context.StrokeRect(rect, border, IsFocused ? 2 : 1.5f, Theme.SmallCornerRadius);
        // One bullet per char keeps the caret index valid for the masked text.
        var shown = ContentType == InputContent.Password ? new string('•', text.Length) : text;
        var inner = rect.Inset(14);
        var y = rect.Center.Y - (TextSize / 2);
        context.Renderer.PushClip(context.ToScreen(inner with { Y = rect.Y, Height = rect.Height }));
        // Shifts by whatever part of the text before the caret does not fit: with 200 of width and
        // the caret at 260, scroll is 64 and the caret lands at 196, inside the clip.
        var scroll = Math.Max(0, context.MeasureText(shown[..Math.Min(caret, shown.Length)], TextSize).X - inner.Width + 4);
        if (shown.Length == 0 && !IsFocused)
        {
            context.DrawText(Placeholder, new Vector2(inner.X, y), TextSize, Theme.TextMuted);
        }
        else
        {
            context.DrawText(shown, new Vector2(inner.X - scroll, y), TextSize, Interactable ? Theme.Text : Theme.DisabledText);
        }

        // Doubling the seconds flips the parity every half second: shown from 0 to 0.5, hidden
        // from 0.5 to 1.
        if (IsFocused && ((int)((Clock.UnscaledTime - focusTime) * 2) % 2 == 0))
        {
            var caretX = inner.X - scroll + context.MeasureText(shown[..Math.Min(caret, shown.Length)], TextSize).X;
            context.FillRect(new Graphics.RectF(caretX, y - 2, 2, TextSize + 4), Theme.Accent);
        }

        context.Renderer.PopClip();
    }

    protected override void Clicked(Vector2 canvasPosition)
    {
        if (!ReadOnly)
        {
            Host.Ui.Focus(this);
        }
    }

    /// <summary>The next field of the canvas that can take typing, in layout order and wrapping round; null when this is the only one.</summary>
    private InputField? Neighbour(bool backwards)
    {
        var root = Object.GetComponentInParent<Canvas>()?.Object ?? Object;
        // This field is kept whatever its state, so that IndexOf can find it.
        var fields = root.GetComponentsInChildren<InputField>().Where(f => f == this || (f.IsInteractable && f.InEnabledGroups())).ToList();
        var index = fields.IndexOf(this);
        // Adding Count - 1 steps back without a negative remainder: from index 0 of 3, (0 + 2) % 3
        // gives 2.
        var next = fields[(index + (backwards ? fields.Count - 1 : 1)) % fields.Count];
        return next == this ? null : next;
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
}
