/*
 * Covers how the language is chosen, how labels follow a change, and how numbers are formatted for
 * it. Each test runs inside one engine host, entered in the constructor and left in Dispose. A
 * change made through SettingManager reaches the labels by way of EventManager, so scenes that
 * switch language need a hub object with that component.
 */
using System.Globalization;
using Velmor.Engine.Hosting;
using Velmor.Engine.UI;
using Velmor.Game.Account;
using Velmor.Game.Data;
using Velmor.Game.Shell;
using Velmor.Testing;

namespace Velmor.Game.Tests.Shell;

public sealed class LanguageTests : IDisposable
{
    private readonly EngineTestHost engine = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public LanguageTests() => inside = engine.Enter();

    /// <summary>
    /// Chinese of either script gives CN, regions are ignored for French and Spanish, and any other
    /// language here, such as Portuguese, falls back to US. The empty name is .NET's invariant
    /// culture.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", "CN")]
    [InlineData("zh-Hant-HK", "CN")]
    [InlineData("zh-CN", "CN")]
    [InlineData("fr-CA", "FR")]
    [InlineData("es-MX", "ES")]
    [InlineData("pt-BR", "US")]
    [InlineData("en-GB", "US")]
    [InlineData("", "US")]
    public void Without_a_stored_choice_the_system_language_decides(string culture, string expected) =>
        Assert.Equal(expected, LanguageChoice.Choose(engine.Host.Settings, CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void A_stored_choice_beats_the_system_language()
    {
        engine.Host.Settings.SetString("lang", "ES");
        Assert.Equal("ES", LanguageChoice.Choose(engine.Host.Settings, CultureInfo.GetCultureInfo("fr-FR")));
    }

    [Fact]
    public void A_label_follows_a_change_of_language_and_keeps_its_text_for_a_missing_key()
    {
        GlobalInfo.us_Dictionary["START"] = "START";
        GlobalInfo.es_Dictionary["START"] = "EMPEZAR";
        GlobalInfo.cn_Dictionary["START"] = "开始";
        GlobalInfo.Language = "US";
        // Assigned inside the scene callback, so that the test can use the component after the
        // scene is loaded.
        SettingManager? settings = null;
        engine.LoadScene("S", s =>
        {
            s.CreateObject("Hub").AddComponent<EventManager>();
            var canvas = UiBuilder.Canvas(s).Object;
            UiBuilder.Text(canvas, "Start", "Start (authored)").Object.AddComponent(new MultiLangText("START"));
            // No dictionary holds this key, so the label must keep its authored text through both
            // changes.
            UiBuilder.Text(canvas, "Orphan", "Authored").Object.AddComponent(new MultiLangText("no.such.key"));
            settings = s.CreateObject("Settings").AddComponent<SettingManager>();
            settings.langText = UiBuilder.Text(canvas, "Lang", string.Empty);
        });
        Assert.Equal("START", Label("Start"));

        settings!.OnSelectLanguage("ES");
        // No frame is stepped before this check: the labels change during the call itself.
        Assert.Equal(("EMPEZAR", "Authored", "ES"), (Label("Start"), Label("Orphan"), Label("Lang")));
        Assert.Equal("ES", engine.Host.Settings.GetString("lang"));

        settings.OnSelectLanguage("CN");
        // Drawn text is checked this time, so a frame has to be rendered first.
        engine.Frame();
        Assert.Contains("开始", engine.Renderer.LastFrameText.Select(t => t.Text));
        Assert.Equal("Authored", Label("Orphan"));
    }

    [Fact]
    public void A_hidden_label_catches_up_when_it_is_shown_again()
    {
        GlobalInfo.us_Dictionary["JOIN"] = "JOIN";
        GlobalInfo.fr_Dictionary["JOIN"] = "REJOINDRE";
        GlobalInfo.Language = "US";
        engine.LoadScene("S", s =>
        {
            s.CreateObject("Hub").AddComponent<EventManager>();
            UiBuilder.Text(UiBuilder.Canvas(s).Object, "Join", "join").Object.AddComponent(new MultiLangText("JOIN"));
        });
        var label = engine.Scene.Find("Join")!;
        label.SetActive(false);
        GlobalInfo.Language = "FR";
        // Setting Language directly, without SettingManager, means the event has to be raised by
        // hand. The hidden label does not react to it.
        EventManager.TriggerEvent("ChangeLang");
        Assert.Equal("JOIN", Label("Join"));
        // Showing the label makes it look up its key again, which turns JOIN into REJOINDRE.
        label.SetActive(true);
        Assert.Equal("REJOINDRE", Label("Join"));
    }

    [Fact]
    public void A_key_only_in_english_gives_nothing_in_french()
    {
        GlobalInfo.us_Dictionary["finish.your_position"] = "Your position";
        GlobalInfo.Language = "FR";
        // There is no fall back to English: a key missing in French gives an empty string.
        // LocalizedText.Get instead returns the text passed along with the key.
        Assert.Equal(string.Empty, GlobalInfo.GetLangString("finish.your_position"));
        Assert.Equal("Your position", LocalizedText.Get("missing.key", "Your position"));
    }

    [Fact]
    public void Numbers_shown_after_going_back_from_spanish_use_a_decimal_point()
    {
        var processCulture = CultureInfo.CurrentCulture;
        engine.LoadScene("S", s =>
        {
            s.CreateObject("Hub").AddComponent<EventManager>();
            s.CreateObject("Settings").AddComponent<SettingManager>();
        });
        var settings = engine.Scene.Find("Settings")!.RequireComponent<SettingManager>();
        settings.OnSelectLanguage("ES");
        Assert.Equal("40,4153", 40.4153.ToString(GlobalInfo.DisplayCulture));
        settings.OnSelectLanguage("US");
        Assert.Equal("40.4153", 40.4153.ToString(GlobalInfo.DisplayCulture));
        // The display culture is kept apart from the thread's, so parsing and formatting elsewhere
        // are not affected by the player's language.
        Assert.Same(processCulture, CultureInfo.CurrentCulture);
    }

    public void Dispose()
    {
        // The scope belongs to the host, so it is left before the host is disposed.
        inside.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Also used on a hidden label, so Find has to reach inactive objects.
    /// </summary>
    private string Label(string name) => engine.Scene.Find(name)!.RequireComponent<Text>().PlainText;
}
