using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;

namespace Velmor.Game.Shell;

/// <summary>
/// Makes a label show the text of its key in the current language, and follow every change of language
/// while it is shown. A key with no text leaves the label's authored text in place.
/// </summary>
public sealed class MultiLangText : Component
{
    public string key = string.Empty;

    private Text? label;

    public MultiLangText()
    {
    }

    public MultiLangText(string key)
    {
        this.key = key;
    }

    protected override void Awake() => label = Object.GetComponent<Text>();

    protected override void OnEnable()
    {
        EventManager.StartListening(EventManager.ChangeLang, Retext);
        Retext();
    }

    protected override void OnDisable() => EventManager.StopListening(EventManager.ChangeLang, Retext);

    private void Retext()
    {
        var text = GlobalInfo.GetLangString(key);
        if (text.Length > 0 && label is not null)
        {
            label.Content = text;
        }
    }
}
