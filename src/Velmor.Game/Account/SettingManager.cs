using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Shell;

namespace Velmor.Game.Account;

/// <summary>The settings screen's controller: here, the choice of language.</summary>
public sealed class SettingManager : Component
{
    public Text? langText;

    private static readonly InstanceSlot<SettingManager> Slot = new();

    public static SettingManager? Instance => Slot.Current;

    /// <summary>Switches the whole interface to another language at once and remembers the choice.</summary>
    public void OnSelectLanguage(string lang)
    {
        GlobalInfo.Language = lang;
        if (langText is not null)
        {
            langText.Content = lang;
        }

        Host.Settings.SetString(LanguageChoice.StoredKey, lang);
        EventManager.TriggerEvent(EventManager.ChangeLang);
        LanguageChoice.ApplyNumberCulture(lang);
    }

    protected override void Start() => StartCoroutine(StartScreen());

    private System.Collections.IEnumerator StartScreen()
    {
        yield return Engine.Coroutines.Wait.Realtime(1);
        Slot.Claim(this);
        if (langText is not null)
        {
            langText.Content = GlobalInfo.Language;
        }
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }
}
