using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Tests.Menus;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Account;

/// <summary>With the game's own dictionaries: a language chosen in the settings reaches every label of the menu at once.</summary>
public sealed class SettingsLanguageTests
{
    private static readonly string[] Tabs = ["AccountTab", "LanguageTab", "SoundTab", "MoreTab"];

    // The pages whose labels are the menu's own: catalogue texts on the story cards follow when they are built again.
    private static readonly string[] Pages = ["Header", "MainPage", "SubPanelsPage"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_label_of_the_menu_follows_a_change_of_language_at_once(bool withEmail)
    {
        var script = MenuScript.Catalogue();
        foreach (var language in WireLanguages.All)
        {
            script.Reply(LanguageFiles.Dictionary(language), File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "demo", "assets", LanguageFiles.Dictionary(language))));
        }

        using var game = SettingsRig.Open(script, withEmail ? SettingsRig.WithEmail() : null);
        using var inside = game.Enter();
        foreach (var (from, to) in new[] { ("US", "CN"), ("CN", "FR"), ("FR", "ES"), ("ES", "US") })
        {
            game.Press("LanguageTab");
            game.Press("Language" + to);
            Assert.Equal((to, to), (game.TextOf("LanguageCode"), game.Host.Settings.GetString("lang")));
            Assert.Equal(ButtonStyle.Primary, game.Find("Language" + to).RequireComponent<Button>().Style);
            Assert.Equal(ButtonStyle.Secondary, game.Find("Language" + from).RequireComponent<Button>().Style);
            foreach (var tab in Tabs)
            {
                game.Press(tab);
                var stale = StaleLabels(game, from, to);
                Assert.True(stale.Count == 0, $"{from} → {to}, {tab}: still {string.Join(" | ", stale)}");
            }

            Assert.Equal(GlobalInfo.DictionaryOf(to)["settings.language"], game.TextOf("LanguageTab"));
        }
    }

    /// <summary>Labels shown on the menu's pages that still read as <paramref name="from"/> where <paramref name="to"/> says otherwise.</summary>
    private static List<string> StaleLabels(GameHarness game, string from, string to)
    {
        var old = GlobalInfo.DictionaryOf(from);
        var now = GlobalInfo.DictionaryOf(to);
        var outdated = old.Where(entry => now.TryGetValue(entry.Key, out var text) && text != entry.Value).Select(entry => entry.Value).ToHashSet();
        return [.. Pages.SelectMany(page => game.Find(page).GetComponentsInChildren<Text>())
            .Where(label => label.IsActiveAndEnabled && outdated.Contains(label.PlainText))
            .Select(label => $"{Where(label.Object)}: {label.PlainText}")];
    }

    private static string Where(Velmor.Engine.Scenes.SceneObject o) => o.Transform.Parent is { } parent ? Where(parent.Object) + "/" + o.Name : o.Name;
}
