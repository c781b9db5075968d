using Velmor.Engine.Input;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Interaction;

/// <summary>
/// On a form screen, Tab moves from the focused field to the one below it (the UI's down navigation); a text
/// field is clicked so it starts editing. While it is active it takes Tab from the fields.
/// </summary>
public sealed class InputNavigator : Component
{
    protected override void OnEnable() => Host.Ui.TabNavigator = this;

    protected override void OnDisable()
    {
        if (Host.Ui.TabNavigator == this)
        {
            Host.Ui.TabNavigator = null;
        }
    }

    protected override void Update()
    {
        if (!Host.Input.IsKeyPressed(Key.Tab))
        {
            return;
        }

        var ui = Host.Ui;
        if ((ui.Focused as Selectable)?.FindSelectableOnDown() is not { } next)
        {
            Log.Info("next nagivation element not found");
            return;
        }

        if (next is InputField field)
        {
            ui.Click(field);
        }

        ui.Focus(next as IKeyboardTarget);
    }
}
