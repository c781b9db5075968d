using System.Text.Json;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Shell;
using Velmor.Game.Tests.Shell;
using Velmor.Platform.Social;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Account;

/// <summary>
/// A phone started against a healthy scripted server that serves the demo dictionaries, with a social network the
/// test controls, opened on the sign-in screen. The device signs in as user 12 ("Ana", no e-mail).
/// </summary>
internal sealed class LoginRig : IDisposable
{
    public const string Backend = "AccountSystem/";

    private LoginRig(GameHarness game, ScriptedHttpTransport script, LoginSocialDouble social, string language)
    {
        Game = game;
        Script = script;
        Social = social;
        Language = language;
    }

    public GameHarness Game { get; }

    public ScriptedHttpTransport Script { get; }

    public LoginSocialDouble Social { get; }

    public string Language { get; }

    /// <summary>The notice's text, or null while it is closed.</summary>
    public string? Notice => Game.IsShown("NoticePanel") ? Game.TextOf("NoticePanel/Card/Message") : null;

    /// <summary>Which of the three forms are shown.</summary>
    public IReadOnlyList<string> Forms => [.. new[] { "LoginPanel", "RegisterPanel", "RecoveryPanel" }.Where(Game.IsShown)];

    public bool Loading => Game.IsShown("Loading");

    /// <summary>Starts the phone, lets it reach the main menu signed in by device, and opens the sign-in screen.</summary>
    /// <param name="adjust">Changes the harness's options and the script before the phone starts.</param>
    /// <param name="throughStamp">Opens the screen as the player does, with the menu's login stamp, instead of loading it.</param>
    public static LoginRig Open(string language = LanguageChoice.English, Action<HarnessOptions, ScriptedHttpTransport>? adjust = null, string? folder = null, bool throughStamp = false)
    {
        var script = WithDictionaries(StartupScript.Healthy());
        LoginSocialDouble? social = null;
        var options = new HarnessOptions
        {
            Folder = folder,
            BeforeStart = h =>
            {
                h.Host.Settings.SetString(LanguageChoice.StoredKey, language);
                h.Host.Services.Add<ISocialLogin>(social = new LoginSocialDouble(h.Host.MainThread));
            },
        };
        adjust?.Invoke(options, script);
        var game = GameHarness.StartWithScript(script, options);
        var rig = new LoginRig(game, script, social!, language);
        game.RunUntilScene("MainMenu");
        game.RunUntil(() => GlobalInfo.myProfile.user_id != 0 && DataManager.Instance!.StartupLoadsRunning == 0, "the device sign-in and the dictionaries");
        if (throughStamp)
        {
            game.Frame();
            game.Press("LoginStamp/SignInButton");
        }
        else
        {
            game.Do(() => game.Host.Scenes.LoadScene("Login"));
        }

        game.Frame();
        return rig;
    }

    /// <summary>The demo dictionaries, as the server serves them.</summary>
    public static ScriptedHttpTransport WithDictionaries(ScriptedHttpTransport script)
    {
        foreach (var language in WireLanguages.All)
        {
            script.Reply($"{language}_dictionary.json", File.ReadAllText(DictionaryFile(language)));
        }

        return script;
    }

    /// <summary>The text of a key in a demo dictionary.</summary>
    public static string TextOf(string language, string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(DictionaryFile(language)));
        return json.RootElement.EnumerateObject()
            .SelectMany(section => section.Value.EnumerateArray())
            .Where(entry => entry.GetProperty("key").GetString() == key)
            .Select(entry => entry.GetProperty("value").GetString()!)
            .SingleOrDefault() ?? throw new InvalidOperationException($"{key} is not in the {language} dictionary");
    }

    public string TextOf(string key) => TextOf(Language, key);

    public IReadOnlyList<string> PostsTo(string operation) =>
        [.. Script.RequestsTo(Backend + operation).Where(r => r.Method == "POST").Select(r => string.Join("&", r.FormPairs()))];

    public void CloseNotice() => Game.Press("NoticePanel/Card/Ok");

    public void Dispose() => Game.Dispose();

    private static string DictionaryFile(string language) =>
        Path.Combine(AppContext.BaseDirectory, "content", "demo", "assets", LanguageFiles.Dictionary(language));
}
