/*
 * Drives UI controls as a user would, by pointer, keys and typed text, and checks their values,
 * events and drawn text. Tests build a canvas inside TestEngine.Load, feed the scripted input and
 * run frames, because input takes effect only when a frame reads it. Tap wraps the usual press and
 * release. Positions assume the headless window's starting size of 1280 by 720, whose centre is
 * (640, 360). Controls are captured from the build callback, which has run once Load returns.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Input;
using Velmor.Engine.UI;

namespace Velmor.Engine.Tests;

public sealed class UiTests : IDisposable
{
    private readonly TestEngine engine = new();

    [Fact]
    public void A_click_presses_the_topmost_button_under_the_pointer()
    {
        var clicks = new List<string>();
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            // Both buttons share the window's centre and the later one lies on top. "Below" spans
            // x 540 to 740 and "Above" 590 to 690, so a tap at 640 hits both and goes to "Above",
            // while 560 reaches only "Below".
            UiBuilder.Button(canvas, "Below", "Below", () => clicks.Add("below")).RectTransform.Center(new Vector2(200, 80));
            UiBuilder.Button(canvas, "Above", "Above", () => clicks.Add("above")).RectTransform.Center(new Vector2(100, 40));
        });
        Tap(new Vector2(640, 360));
        Tap(new Vector2(560, 360));
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_press_released_outside_the_button_is_not_a_click()
    {
        var clicks = 0;
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            UiBuilder.Button(canvas, "B", "B", () => clicks++).RectTransform.Center(new Vector2(100, 40));
        });
        engine.Frame();
        // Press and release are sent by hand here because Tap lifts the pointer where it pressed.
        engine.Input.SetPointer(new Vector2(640, 360), true);
        engine.Frame();
        engine.Input.SetPointer(new Vector2(10, 10), false);
        engine.Frame();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below; "hidden" is the one that falls
    /// to the default branch.
    /// </summary>
    public static TheoryData<string> Blockers => ["disabled", "group", "dialog", "hidden"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_button_that_is_disabled_covered_or_hidden_takes_no_clicks(string blocker)
    {
        var clicks = 0;
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var holder = UiBuilder.Group(canvas, "Holder");
            var button = UiBuilder.Button(holder, "B", "B", () => clicks++);
            button.RectTransform.Center(new Vector2(200, 80));
            switch (blocker)
            {
                case "disabled":
                    button.Interactable = false;
                    break;
                case "group":
                    // The group sits on the parent, so this shows that a locked group also blocks
                    // the controls beneath it.
                    holder.AddComponent(new CanvasGroup { Interactable = false });
                    break;
                case "dialog":
                    // The panel is created after the button and covers the canvas, so it is the
                    // topmost thing under the pointer and takes the press.
                    UiBuilder.Panel(canvas, "Cover").RectTransform.Stretch();
                    break;
                default:
                    holder.SetActive(false);
                    break;
            }
        });
        Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_canvas_scales_to_the_window_and_keeps_its_reference_height()
    {
        RectTransform? corner = null;
        // The size is set before Load, whose own frame lays the canvas out, so the rectangle can
        // be read straight afterwards.
        engine.Renderer.ScreenSize = new Vector2(1920, 1080);
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            corner = UiBuilder.Panel(canvas, "Corner").RectTransform.Place(Vector2.One, new Vector2(100, 100));
        });
        // Rect is in canvas units, not pixels. At 1920 by 1080 the scale is 1.5 and the canvas is
        // 1280 by 720, so a 100-unit corner panel starts at (1180, 620). At 1600 by 720 the scale
        // is 1 and only the width grows, giving x 1500.
        Assert.Equal(new RectF(1180, 620, 100, 100), corner!.Rect);

        engine.Renderer.ScreenSize = new Vector2(1600, 720);
        engine.Frame();
        Assert.Equal(new RectF(1500, 620, 100, 100), corner.Rect);
    }

    [Fact]
    public void Typing_into_a_focused_field_edits_it_and_enter_ends_the_edit()
    {
        InputField? field = null;
        var ended = new List<string>();
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            field = UiBuilder.Input(canvas, "Email", "e-mail");
            field.RectTransform.Center(new Vector2(400, 60));
            field.OnEndEdit.AddListener(ended.Add);
        });
        // The tap gives the field focus, without which the typing would not reach it.
        Tap(new Vector2(640, 360));
        engine.Input.Type("ana@velmor.test");
        engine.Frame();
        // Backspace takes off the last letter, so the value and the single end-of-edit event both
        // lack the final "t".
        engine.Input.PressKey(Key.Backspace);
        engine.Frame();
        engine.Input.PressKey(Key.Enter);
        engine.Frame();
        Assert.Equal("ana@velmor.tes", field!.Value);
        Assert.Equal(["ana@velmor.tes"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Tab_moves_to_the_next_field_that_takes_typing_and_shift_tab_back_wrapping_round()
    {
        var fields = new Dictionary<string, InputField>();
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            string[] names = ["User", "Disabled", "Hidden", "InLockedGroup", "Password"];
            for (var i = 0; i < names.Length; i++)
            {
                var field = UiBuilder.Input(canvas, names[i], names[i]);
                field.RectTransform.Row(40 + (i * 80), 60, 100);
                fields[names[i]] = field;
            }

            // Three fields between the first and the last are ruled out in different ways: by
            // their own flag, by an inactive object and by a locked group. Only "User" and
            // "Password" are left as stops.
            fields["Disabled"].Interactable = false;
            fields["Hidden"].Object.SetActive(false);
            fields["InLockedGroup"].Object.AddComponent(new CanvasGroup { Interactable = false });
        });
        engine.Frame();
        engine.Host.Ui.Focus(fields["User"]);

        var visited = new List<string?>();
        // From "User", Tab skips to "Password", the next Tab wraps round to "User", and Shift+Tab
        // wraps backwards to "Password".
        foreach (var backwards in new[] { false, false, true })
        {
            // Shift is set on each pass, held or released, since a held key lasts beyond one
            // frame.
            engine.Input.HoldKey(Key.Shift, backwards);
            engine.Input.PressKey(Key.Tab);
            engine.Frame();
            visited.Add((engine.Host.Ui.Focused as InputField)?.Object.Name);
        }

        Assert.Equal(["Password", "User", "Password"], visited);
    }

    [Fact]
    public void Tab_in_the_only_field_ends_the_edit_and_enter_submits_what_was_typed()
    {
        InputField? field = null;
        var events = new List<string>();
        engine.Load("UI", scene =>
        {
            field = UiBuilder.Input(UiBuilder.Canvas(scene).Object, "Code", "code");
            field.RectTransform.Center(new Vector2(400, 60));
            field.OnEndEdit.AddListener(text => events.Add("end " + text));
            field.OnSubmit.AddListener(text => events.Add("submit " + text));
        });
        engine.Frame();
        engine.Host.Ui.Focus(field);
        engine.Input.Type("42");
        // Text and Tab are queued for the same frame. The "end 42" event shows that the text is
        // applied before the Tab ends the edit.
        engine.Input.PressKey(Key.Tab);
        engine.Frame();
        // Focus is given again because Tab ended the edit. Nothing is typed this time, yet Enter
        // still reports the end of the edit and then submits, in that order.
        engine.Host.Ui.Focus(field);
        engine.Input.PressKey(Key.Enter);
        engine.Frame();

        Assert.Equal(["end 42", "end 42", "submit 42"], events);
        Assert.Null(engine.Host.Ui.Focused);
    }

    [Fact]
    public void A_password_field_draws_one_dot_per_character_and_never_the_text()
    {
        InputField? field = null;
        engine.Load("UI", scene =>
        {
            field = UiBuilder.Input(UiBuilder.Canvas(scene).Object, "Password", "Password", InputContent.Password);
            field.RectTransform.Center(new Vector2(400, 60));
        });
        // Seven characters, so seven dots are expected. Value is set after Load, so another frame
        // is needed before the drawn text shows it.
        field!.Value = "s3cret!";
        engine.Frame();

        var drawn = engine.Renderer.LastFrameText.Select(t => t.Text).ToList();
        Assert.Contains("•••••••", drawn);
        Assert.DoesNotContain(drawn, t => t.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_field_shows_its_value_and_takes_no_focus_or_typing()
    {
        InputField? field = null;
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            field = UiBuilder.Input(canvas, "Email", "e-mail");
            field.RectTransform.Center(new Vector2(400, 60));
            field.ReadOnly = true;
            field.Value = "ana@velmor.test";
        });
        // The tap would focus an ordinary field, so the keys that follow test both the refused
        // focus and the refused edit.
        Tap(new Vector2(640, 360));
        engine.Input.Type("x");
        engine.Input.PressKey(Key.Backspace);
        engine.Frame();
        Assert.Equal("ana@velmor.test", field!.Value);
        Assert.False(field.IsFocused);
        Assert.Contains("ana@velmor.test", engine.Renderer.LastFrameText.Select(t => t.Text));
    }

    [Fact]
    public void Toggles_in_a_group_leave_only_one_on()
    {
        var group = new ToggleGroup();
        var a = new Toggle();
        var b = new Toggle();
        var scene = engine.Load("UI", _ => { });
        scene.CreateObject("a").AddComponent(a);
        scene.CreateObject("b").AddComponent(b);
        // Both toggles join before the listener is attached, so the list holds only what the two
        // assignments below cause.
        group.Add(a);
        group.Add(b);
        var changes = new List<bool>();
        a.OnValueChanged.AddListener(changes.Add);
        a.IsOn = true;
        // Turning b on makes the group turn a off, and a's listener hears of that too: hence true,
        // then false.
        b.IsOn = true;
        Assert.False(a.IsOn);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_slider_clamps_and_notifies_only_on_change()
    {
        var scene = engine.Load("UI", _ => { });
        var slider = scene.CreateObject("s").AddComponent(new Slider());
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // 2 is clamped to 1 and notifies once. Setting 1 again changes nothing and stays silent,
        // and the last call changes the value without an event, so only one entry is seen.
        slider.Value = 2;
        slider.Value = 1;
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal([1f], seen);
        Assert.Equal(0.5f, slider.Value);
    }

    // The slider spans x 425..855 at y 360: its track runs from 440 to 840, 400 units for the range 0..1.
    public static TheoryData<string, float[], float> Drags => new()
    {
        // what the pointer does, the x it presses at then each x it moves to, the value it leaves
        { "a press on the track jumps there", [540], 0.25f },
        { "the knob taken off its centre moves by the drag alone", [650, 730], 0.7f },
        { "a drag past the end stops at the end", [640, 1200], 1f },
        { "a drag past the start stops at the start", [640, 40], 0f },
    };

    /// <summary>
    /// A press at 540 gives (540 − 440) / 400 = 0.25. A press at 650 lands on the knob, 10 units
    /// off its centre, and does not move it; dragging on to 730 adds 80 / 400 = 0.2 to the starting
    /// 0.5, giving 0.7 and not the 0.725 that the pointer's own position would give.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_slider_follows_the_pointer_from_where_it_was_taken(string what, float[] xs, float expected)
    {
        Slider? slider = null;
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var o = scene.CreateObject("Volume", canvas);
            o.AddComponent<RectTransform>().Center(new Vector2(430, 48));
            slider = o.AddComponent(new Slider());
            // Starting at 0.5 puts the knob's centre at x 640, which the drag cases rely on.
            slider.SetValueWithoutNotify(0.5f);
        });
        engine.Frame();
        foreach (var (x, i) in xs.Select((x, i) => (x, i)))
        {
            engine.Input.SetPointer(new Vector2(x, 360), true);
            engine.Frame();
            // Only the first position is a fresh press, so only there must the slider report
            // itself pressed.
            Assert.True(i > 0 || slider!.State == SelectionState.Pressed, what);
        }

        // The release happens at the last x, so letting go must leave the value where the drag
        // ended.
        engine.Input.SetPointer(new Vector2(xs[^1], 360), false);
        engine.Frame();
        Assert.Equal(expected, slider!.Value, 3);
    }

    [Fact]
    public void A_dropdown_opens_its_options_and_a_choice_closes_it()
    {
        Dropdown? dropdown = null;
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var o = scene.CreateObject("Languages", canvas);
            // The anchor puts the control at half the width and a fifth of the height, (640, 144)
            // in a 1280 by 720 window, which is where the tap goes.
            o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.2f), new Vector2(300, 50));
            dropdown = o.AddComponent(new Dropdown());
            dropdown.SetOptions(["English", "Español", "Français", "中文"]);
        });
        Tap(new Vector2(640, 144));
        Assert.True(dropdown!.IsOpen);
        // The option is looked up only after the tap has opened the list. Names count from zero,
        // so "Option 2" is the third entry, "Français".
        var option = engine.Host.Scenes.Active.Find("Option 2")!.RequireComponent<Button>();
        engine.Host.Ui.Click(option);
        engine.Frame();
        Assert.Equal("Français", dropdown.SelectedText);
        Assert.False(dropdown.IsOpen);
    }

    [Fact]
    public void Shown_text_is_read_back_without_its_mark_up()
    {
        engine.Load("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            UiBuilder.Text(canvas, "Label", "<color=red>Error:</color> <b>no</b> key").RectTransform.Stretch();
        });
        // The renderer records a piece of text for each run, so the pieces are joined before
        // comparing. The first piece is the red "Error:".
        Assert.Equal("Error: no key", string.Concat(engine.Renderer.LastFrameText.Select(t => t.Text)));
        Assert.Equal(Color.Red, engine.Renderer.LastFrameText[0].Color);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The first frame lets earlier changes take effect before the press. Press and release then
    /// need a frame each, or the engine would see only the final, released state.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        engine.Frame();
        engine.Input.SetPointer(screen, true);
        engine.Frame();
        engine.Input.SetPointer(screen, false);
        engine.Frame();
    }
}
