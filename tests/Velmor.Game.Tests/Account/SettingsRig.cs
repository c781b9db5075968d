using Velmor.Engine.Scenes;
using Velmor.Game.Account;
using Velmor.Game.Tests.Menus;
using Velmor.Platform.Social;
using Velmor.Testing;

namespace Velmor.Game.Tests.Account;

/// <summary>A phone at the main menu with its settings screen opened and started.</summary>
internal static class SettingsRig
{
    /// <summary>The user id a stored profile with an e-mail signs in as (Marco, marco@velmor.test).</summary>
    public const int EmailUser = 57;

    public static GameHarness Open(ScriptedHttpTransport? script = null, HarnessOptions? options = null)
    {
        var game = GameHarness.StartWithScript(script ?? MenuScript.Catalogue(), options);
        game.RunUntilScene("MainMenu");
        game.Frame();
        game.Press("SettingsButton");
        game.Step(1.1);
        return game;
    }

    /// <summary>A player who signed in with an e-mail on an earlier run.</summary>
    public static HarnessOptions WithEmail(Action<EngineTestHost>? alsoBeforeStart = null) => new()
    {
        BeforeStart = h =>
        {
            h.Host.Settings.SetInt("userId", EmailUser);
            alsoBeforeStart?.Invoke(h);
        },
    };

    /// <summary>Lets a test open the sign-in screen, which another part of the game builds.</summary>
    public static void AllowLogin(GameHarness game) => game.Host.Scenes.Register(new DelegateScene("Login", _ => { }));

    public static SettingManager Screen(GameHarness game) => game.Read(() => SettingManager.Instance) ?? throw new InvalidOperationException("No settings screen");
}

/// <summary>A social network the player is signed in with; it counts the sign-outs.</summary>
internal sealed class SignedInSocialLogin : ISocialLogin
{
    public int SignOuts { get; private set; }

    public bool IsInitialized => true;

    public bool HasAccessToken => false;

    public bool IsSignedIn { get; private set; } = true;

    public string? AccessToken => IsSignedIn ? "token" : null;

    public void Initialize(Action started) => started();

    public void SignIn(IReadOnlyList<string> permissions, Action<SocialSignInResult> finished) => finished(new SocialSignInResult(null, false));

    public void SignOut()
    {
        SignOuts++;
        IsSignedIn = false;
    }

    public void QueryProfile(string query, Action<string> answered) => answered("{}");
}
