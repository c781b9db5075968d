using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Shell;

namespace Velmor.Game.Account;

/// <summary>Marks the button of the language the game speaks now among the language buttons, and follows a change.</summary>
public sealed class CurrentLanguageMark : Component
{
    public IReadOnlyList<(string Code, Button Button)> buttons = [];

    protected override void OnEnable()
    {
        EventManager.StartListening(EventManager.ChangeLang, Mark);
        Mark();
    }

    protected override void OnDisable() => EventManager.StopListening(EventManager.ChangeLang, Mark);

    private void Mark()
    {
        foreach (var (code, button) in buttons)
        {
            button.Style = code == GlobalInfo.Language ? ButtonStyle.Primary : ButtonStyle.Secondary;
        }
    }
}
