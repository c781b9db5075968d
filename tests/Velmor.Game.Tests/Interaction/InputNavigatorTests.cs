/*
 * Checks that Tab moves the focus to the input field below, that a message is logged when there is
 * none, and that the UI handles Tab itself once the navigator is disabled. xUnit constructs the
 * class anew for each test, so each starts with its own form and nothing focused. A test presses
 * Tab, runs a frame and only then reads the focus.
 */
using Velmor.Engine.Input;
using Velmor.Engine.UI;
using Velmor.Game.Interaction;
using Velmor.Testing;

namespace Velmor.Game.Tests.Interaction;

/// <summary>A form of three fields one below the other, a button between the first two, and the navigator.</summary>
public sealed class InputNavigatorTests : IDisposable
{
    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly Dictionary<string, InputField> fields = [];
    private InputNavigator navigator = null!;

    public InputNavigatorTests()
    {
        phone.LoadScene("Form", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            string[] names = ["Name", "Email", "Password"];
            for (var i = 0; i < names.Length; i++)
            {
                fields[names[i]] = UiBuilder.Input(canvas, names[i], names[i]);
                fields[names[i]].RectTransform.Row(100 + (i * 160), 60, 200);
            }

            // The fields sit at 100, 260 and 420, so the button at 180 is nearer to the first
            // field than the second is. Tab must pass over it.
            UiBuilder.Button(canvas, "Show", "Show").RectTransform.Row(180, 40, 200);
            navigator = canvas.AddComponent<InputNavigator>();
        });
        phone.Frame();
    }

    [Fact]
    public void Tab_moves_once_to_the_field_below_which_starts_editing_and_at_the_bottom_says_there_is_none()
    {
        phone.Do(() => phone.Host.Ui.Focus(fields["Name"]));
        var visited = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            phone.Input.PressKey(Key.Tab);
            phone.Frame();
            visited.Add(phone.Read(() => (phone.Host.Ui.Focused as InputField)?.Name));
        }

        // The third press finds nothing below Password, so the focus stays there and the message
        // is logged once in all.
        Assert.Equal(["Email", "Password", "Password"], visited);
        Assert.True(fields["Password"].IsFocused);
        Assert.Single(phone.Logs.Lines, l => l.EndsWith("next nagivation element not found", StringComparison.Ordinal));
    }

    [Fact]
    public void Tab_with_nothing_focused_finds_nothing_and_without_the_navigator_the_fields_take_tab_again()
    {
        phone.Input.PressKey(Key.Tab);
        phone.Frame();
        // Counted before the second Tab, so the count covers only the press with nothing focused.
        var lines = phone.Logs.Lines.Count(l => l.EndsWith("next nagivation element not found", StringComparison.Ordinal));

        navigator.Enabled = false;
        phone.Do(() => phone.Host.Ui.Focus(fields["Password"]));
        phone.Input.PressKey(Key.Tab);
        phone.Frame();

        Assert.Equal(1, lines);
        // The UI's own Tab order wraps round from the last field to the first, whereas the
        // navigator would have stayed on Password.
        Assert.Same(fields["Name"], phone.Read(() => phone.Host.Ui.Focused));
    }

    public void Dispose() => phone.Dispose();
}
