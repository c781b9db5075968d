using System.Collections;
using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Shell;
using Velmor.Platform.Social;

namespace Velmor.Game.Account;

/// <summary>
/// The settings screen's controller: its tabs, the account (name, e-mail, sign-in or log-out), the language and
/// the three volumes. The volumes are applied at once and stored only by the menu's back action.
/// </summary>
public sealed class SettingManager : Component
{
    public const string MasterVolumeKey = "masterVolume";
    public const int AccountTab = 0;
    public const int GuestPart = 4;
    public const int AccountPart = 5;

    /// <summary>Highlight of each tab button, in tab order.</summary>
    public SceneObject[] buttonBG = [];

    /// <summary>The tab panels; <see cref="AccountTab"/> is the account, with its two parts <see cref="GuestPart"/> and <see cref="AccountPart"/>.</summary>
    public SceneObject[] panels = [];

    public Text? langText;
    public Text? noticeText;
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? fxVolume;
    public InputField? userEmail;
    public InputField? userName;
    public InputField? newName;

    /// <summary>The account control as a player without e-mail sees it: an offer to sign in.</summary>
    public SceneObject? loginText;

    /// <summary>The account control as a player with e-mail sees it.</summary>
    public SceneObject? logoutText;

    private static readonly InstanceSlot<SettingManager> Slot = new();

    private int shownTab = AccountTab;

    /// <summary>Set one second after the screen first starts; empty while there is no settings screen.</summary>
    public static SettingManager? Instance => Slot.Current;

    /// <summary>Switches the whole interface to another language at once and remembers the choice.</summary>
    public void OnSelectLanguage(string lang)
    {
        GlobalInfo.Language = lang;
        langText?.Content = lang;
        Host.Settings.SetString(LanguageChoice.StoredKey, lang);
        EventManager.TriggerEvent(EventManager.ChangeLang);
        LanguageChoice.ApplyNumberCulture(lang);
    }

    /// <summary>Shows tab <paramref name="buttonIndex"/> alone, with its highlight; the account tab with its part for the profile.</summary>
    public void OnClickButton(int buttonIndex)
    {
        foreach (var highlight in buttonBG)
        {
            highlight.SetActive(false);
        }

        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }

        shownTab = buttonIndex;
        if (buttonIndex < buttonBG.Length)
        {
            buttonBG[buttonIndex].SetActive(true);
        }

        if (buttonIndex == AccountTab)
        {
            ShowAccount();
        }
        else if (buttonIndex < panels.Length)
        {
            panels[buttonIndex].SetActive(true);
        }
    }

    /// <summary>The master volume is a ceiling: the other two come down to it. It plays through no player itself.</summary>
    public void SetMasterVolume()
    {
        if (masterVolume is null)
        {
            return;
        }

        foreach (var slider in new[] { musicVolume, fxVolume })
        {
            if (slider is not null && slider.Value > masterVolume.Value)
            {
                slider.Value = masterVolume.Value;
            }
        }
    }

    public void SetMusicVolume() => Apply(musicVolume, SoundManager.Instance?.musicPlayer);

    public void SetFXVolume() => Apply(fxVolume, SoundManager.Instance?.fxPlayer);

    /// <summary>Keeps the three slider values for the next run; the menu's back action calls it.</summary>
    public void StoreVolumes()
    {
        foreach (var (key, slider) in new[] { (MasterVolumeKey, masterVolume), (SoundManager.MusicVolumeKey, musicVolume), (SoundManager.FxVolumeKey, fxVolume) })
        {
            if (slider is not null)
            {
                Host.Settings.SetFloat(key, slider.Value);
            }
        }
    }

    /// <summary>The account control: forgets the user on this phone and opens the sign-in screen.</summary>
    public void Logout()
    {
        GlobalInfo.myProfile.user_id = 0;
        Host.Settings.SetInt(Preloader.UserIdKey, 0);
        // The session would still act for the player who left; the next sign-in brings its own.
        Host.Web.Cookies.Clear();
        if (Host.Services.TryGet<ISocialLogin>() is { IsSignedIn: true } social)
        {
            social.SignOut();
        }

        Host.Scenes.LoadScene(AccountRequests.LoginScene);
    }

    /// <summary>Sends the new display name; nothing when it is empty.</summary>
    public void UpdateUserInfo()
    {
        if (newName is null || newName.Value.Length == 0)
        {
            return;
        }

        noticeText?.Content = string.Empty;
        DataManager.Instance?.UpdateUserInfo(newName.Value, this.WhileAlive<string>(OnUpdatedUserInfo));
    }

    /// <summary>The server's answer to a new name: empty when it took it, else why it refused, to show as it came.</summary>
    public void OnUpdatedUserInfo(string message)
    {
        if (message.Length > 0)
        {
            noticeText?.Content = message;
            return;
        }

        userName?.Value = newName?.Value ?? string.Empty;
        newName?.Value = string.Empty;
        // The profile takes the name from the server, so the header and the room's name follow it too.
        DataManager.Instance?.GetUserInfo();
    }

    // Also on every showing, so the account tab matches a profile that was answered after the menu opened.
    protected override void OnEnable()
    {
        var profile = GlobalInfo.myProfile;
        userEmail?.Value = profile.email;
        userName?.Value = profile.user_name;
        ShowAccount();
    }

    protected override void Start() => StartCoroutine(StartScreen());

    protected override void OnDestroy() => Slot.Release(this);

    private IEnumerator StartScreen()
    {
        yield return Wait.Realtime(1);
        Slot.Claim(this);
        langText?.Content = GlobalInfo.Language;
        var sound = SoundManager.Instance;
        musicVolume?.SetValueWithoutNotify(sound?.musicPlayer?.Volume ?? 1);
        fxVolume?.SetValueWithoutNotify(sound?.fxPlayer?.Volume ?? 1);
        masterVolume?.SetValueWithoutNotify(Host.Settings.GetFloat(MasterVolumeKey, 1));
        // Stored values from before the ceiling held are brought under it.
        SetMasterVolume();
        ShowAccount();
    }

    /// <summary>The account control's caption by the e-mail and, while the account tab is shown, its part for the profile.</summary>
    private void ShowAccount()
    {
        var guest = string.IsNullOrEmpty(GlobalInfo.myProfile.email);
        loginText?.SetActive(guest);
        logoutText?.SetActive(!guest);
        if (shownTab != AccountTab)
        {
            return;
        }

        foreach (var (index, shown) in new[] { (AccountTab, true), (GuestPart, guest), (AccountPart, !guest) })
        {
            if (index < panels.Length)
            {
                panels[index].SetActive(shown);
            }
        }
    }

    /// <summary>Raising a volume above the master raises the master with it; the player plays at the slider's value.</summary>
    private void Apply(Slider? slider, AudioPlayer? player)
    {
        if (slider is null)
        {
            return;
        }

        if (masterVolume is not null && slider.Value > masterVolume.Value)
        {
            masterVolume.Value = slider.Value;
        }

        player?.Volume = slider.Value;
    }
}
