/*
 * Shows one of three forms at a time and turns player actions into requests whose answers come
 * back to callbacks here, while device sign-in waits in its own coroutine. An action that shows
 * the loading overlay leaves it up until the end of its chain hides it, except where GameManager
 * takes a social profile on. Errors and good news alike reach the notice panel through ShowError.
 * Registration shares accountInfo: OnRegister empties it, Register fills it, and
 * RegistrationAttempted reads the e-mail back.
 */
using System.Collections;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Social;
using Velmor.Wire;

namespace Velmor.Game.Account;

/// <summary>
/// The sign-in screen's controller: play by device, sign in with an account or a social network, register an
/// account, or have a password reset link mailed. Every way ends in a user id, after which the menu opens.
/// </summary>
public sealed class LoginManager : Component
{
    public const string MainMenuScene = "MainMenu";
    /// <summary>
    /// The e-mail permission matters because ProfileAnswered turns away a profile without an
    /// address.
    /// </summary>
    public static readonly IReadOnlyList<string> SocialPermissions = ["public_profile", "email"];

    /// <summary>
    /// Scene references may each be unset: an absent input reads as empty text, and an absent label
    /// or panel is skipped.
    /// </summary>
    public Text? noticeText;
    public Text? notificationText;
    public InputField? inputUsername;
    public InputField? inputPassword;
    public InputField? createEmail;
    public InputField? createUsername;
    public InputField? createPassword;
    public InputField? createRePassword;
    public InputField? recoveryEmail;
    public SceneObject? loginPanel;
    public SceneObject? registerPanel;
    public SceneObject? recoveryPanel;
    public SceneObject? noticePanel;
    public FadeLayer? fadeGroup;
    /// <summary>
    /// Opacity lost per second of scene time, so 0.33 clears the fade in about three seconds.
    /// </summary>
    public float fadeInSpeed = 0.33f;
    public AccountRecord accountInfo = new();

    private static readonly InstanceSlot<LoginManager> Slot = new();

    private AccountBackend? backend;
    private double sceneStart;

    public static LoginManager? Instance => Slot.Current;

    private AccountBackend Backend => backend ??= new AccountBackend(Host.Web, Host.Services.Get<GameConfig>().AccountSystemUrl);

    /// <summary>Plays without an account: the device signs in, and the menu opens whether or not that worked.</summary>
    public void WithoutLogin() => StartCoroutine(SignInByDevice());

    public void Login()
    {
        var user = Typed(inputUsername);
        var password = inputPassword?.Value ?? string.Empty;
        // The user name is already trimmed, so spaces alone count as empty; with both boxes empty
        // the player is asked for the e-mail first.
        if (user.Length == 0 || password.Length == 0)
        {
            ShowError(user.Length == 0 ? LoginTexts.Get(LoginTexts.EnterEmail) : LoginTexts.Get(LoginTexts.EnterPassword));
            return;
        }

        LoadingManager.Instance?.ShowLoading();
        StartCoroutine(Backend.SignIn(user, password, GlobalInfo.Language, LoginAttempted));
    }

    /// <summary>Sends the registration form once its fields pass the shared rules and the two passwords agree.</summary>
    public void Register()
    {
        var password = createPassword?.Value ?? string.Empty;
        // The record is filled before any check because CheckFields and Backend.Register read
        // their values from it, not from the input boxes.
        AccountBackend.SetField(accountInfo, WireAccountSystem.Email, Typed(createEmail));
        AccountBackend.SetField(accountInfo, WireAccountSystem.Username, Typed(createUsername));
        AccountBackend.SetField(accountInfo, WireAccountSystem.Password, password);
        AccountBackend.SetField(accountInfo, WireAccountSystem.NickName, Typed(createUsername));
        AccountBackend.SetField(accountInfo, WireAccountSystem.Language, GlobalInfo.Language);
        if (AccountBackend.CheckFields(accountInfo) is { } problem)
        {
            ShowError(problem);
            return;
        }

        // Compared after the field rules, so a password that breaks a rule and is also repeated
        // wrongly gets the rule's message first.
        if (password != (createRePassword?.Value ?? string.Empty))
        {
            ShowError(LoginTexts.Get(LoginTexts.PasswordsDiffer));
            return;
        }

        SetStatus(LoginTexts.Get(LoginTexts.Registering));
        LoadingManager.Instance?.ShowLoading();
        StartCoroutine(Backend.Register(accountInfo, RegistrationAttempted));
    }

    public void FBLogin()
    {
        LoadingManager.Instance?.ShowLoading();
        // The overlay stays up through two answers: AuthCallBack, then ProfileAnswered if the
        // player is signed in.
        Host.Services.Get<ISocialLogin>().SignIn(SocialPermissions, AuthCallBack);
    }

    public void RecoveryPassword()
    {
        LoadingManager.Instance?.ShowLoading();
        StartCoroutine(Backend.Recover(Typed(recoveryEmail), GlobalInfo.Language, RecoveryAttempted));
    }

    public void OnRecover() => ShowForm(recoveryPanel);

    public void OnRegister()
    {
        ShowForm(registerPanel);
        // PrepareRegistration empties the record during this call, before the request is answered,
        // while the input boxes keep their text. No overlay is shown, so the form can be filled in
        // meanwhile.
        StartCoroutine(Backend.PrepareRegistration(accountInfo, RegistrationFormDownloaded));
    }

    public void OnBack() => ShowForm(loginPanel);

    public void ShowError(string error)
    {
        if (noticeText is not null)
        {
            noticeText.Content = error;
        }

        noticePanel?.SetActive(true);
    }

    public void RegistrationFormDownloaded(AccountAnswer answer)
    {
        Log.Info("Register ready:" + answer.Message);
        if (answer.IsError)
        {
            ShowError(answer.Message);
        }
    }

    protected override void Awake()
    {
        sceneStart = Clock.Time;
        ShowForm(loginPanel);
        noticePanel?.SetActive(false);
    }

    protected override void Start() => Slot.Claim(this);

    protected override void Update()
    {
        if (fadeGroup is not null)
        {
            // Time counts from Awake, not from the start of the run: 1.5 seconds in, 1 - 1.5 *
            // 0.33 gives about 0.5.
            fadeGroup.Opacity = 1 - ((float)(Clock.Time - sceneStart) * fadeInSpeed);
        }
    }

    protected override void OnDestroy() => Slot.Release(this);

    private IEnumerator SignInByDevice()
    {
        LoadingManager.Instance?.ShowLoading();
        // DeviceLogin is waited for but its outcome is not looked at, and without a DataManager
        // the wait is skipped; both ways lead to the menu.
        if (DataManager.Instance is { } data)
        {
            yield return data.DeviceLogin();
        }

        LoadingManager.Hide();
        Host.Scenes.LoadScene(MainMenuScene);
    }

    private void LoginAttempted(AccountAnswer answer)
    {
        Log.Info("Login attempted: " + answer.Message);
        LoadingManager.Hide();
        if (answer.IsError)
        {
            ShowError(answer.Message);
        }
        else
        {
            // On success the message is the user id, not text for the player, so it goes to
            // GameManager instead of the notice.
            GameManager.Instance?.OnLoginSuccess(answer.Message);
        }
    }

    private void RegistrationAttempted(AccountAnswer answer)
    {
        Log.Info("Registration attempted: " + answer.Message);
        LoadingManager.Hide();
        // Cleared for both outcomes, or the registering text would remain beside an error.
        SetStatus(string.Empty);
        if (answer.IsError)
        {
            ShowError(answer.Message);
            return;
        }

        // The account is not signed in: the player activates it from the mail, then signs in here.
        if (inputUsername is not null)
        {
            inputUsername.Value = accountInfo[WireAccountSystem.Email];
        }

        ClearPasswords();
        OnBack();
        ShowError(LoginTexts.Get(LoginTexts.ActivateAccount));
    }

    private void RecoveryAttempted(AccountAnswer answer)
    {
        // A success message is shown too. OnBack swaps only the forms, so the notice stays open;
        // after an error the recovery form stays for another try.
        ShowError(answer.Message);
        LoadingManager.Hide();
        if (!answer.IsError)
        {
            OnBack();
        }
    }

    private void AuthCallBack(SocialSignInResult result)
    {
        var social = Host.Services.Get<ISocialLogin>();
        // An error is tested first; without one the service's own IsSignedIn decides, so a
        // cancelled attempt ends in the last branch when nobody is signed in.
        if (result.Error is { } error)
        {
            Log.Warning("<color=yellow>Social sign-in failed: " + error + "</color>");
            LoadingManager.Hide();
        }
        else if (social.IsSignedIn)
        {
            Log.Info("Social sign-in succeeded");
            social.QueryProfile(SocialProfile.Query, ProfileAnswered);
        }
        else
        {
            Log.Info("Social sign-in: the player is not signed in" + (result.Cancelled ? " (cancelled)" : string.Empty));
            LoadingManager.Hide();
        }
    }

    /// <summary>The session signs in with the profile; one without an e-mail cannot, and the player is told why.</summary>
    private void ProfileAnswered(string answer)
    {
        // The session gets the answer before it is checked here. When the profile can be read, the
        // overlay is left up while sign-in goes on.
        GameManager.Instance?.UserInformation(answer);
        if (!SocialProfile.TryRead(answer, out _, out _))
        {
            LoadingManager.Hide();
            ShowError(LoginTexts.Get(LoginTexts.SocialWithoutEmail));
        }
    }

    private void ShowForm(SceneObject? form)
    {
        // Comparing each panel with the wanted one switches the others off in the same pass; a
        // null form hides them all.
        loginPanel?.SetActive(form == loginPanel);
        registerPanel?.SetActive(form == registerPanel);
        recoveryPanel?.SetActive(form == recoveryPanel);
    }

    private void SetStatus(string text)
    {
        if (notificationText is not null)
        {
            notificationText.Content = text;
        }
    }

    private void ClearPasswords()
    {
        foreach (var field in new[] { createPassword, createRePassword })
        {
            if (field is not null)
            {
                field.Value = string.Empty;
            }
        }
    }

    // Addresses and names are typed on phone keyboards that add a space after a word; passwords are taken as typed.
    private static string Typed(InputField? field) => field?.Value.Trim() ?? string.Empty;
}
