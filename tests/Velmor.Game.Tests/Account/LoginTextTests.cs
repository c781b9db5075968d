/*
 * Checks the sign-in screen's texts from two sides. One test takes the keys and English texts held
 * in code and looks them up in a language's demo dictionary through LoginRig.TextOf, which throws
 * when a key is missing. The other opens the screen in a language and compares what its labels and
 * input fields show with that dictionary.
 */
using System.Text.RegularExpressions;
using Velmor.Engine.UI;
using Velmor.Game.Account;
using Velmor.Game.Shell;
using Velmor.Wire;

namespace Velmor.Game.Tests.Account;

/// <summary>The sign-in screen speaks the player's language: every text it uses is in the four dictionaries.</summary>
public sealed partial class LoginTextTests
{
    public static TheoryData<string> Languages => [.. WireLanguages.All];

    /// <summary>The texts the screen sets from code, and the menu's button that leads to it.</summary>
    private static IEnumerable<(string Key, string English)> CodeTexts =>
        LoginTexts.All.Concat(AccountFieldMessages.Problems.Values).Append(AccountFieldMessages.Hint).Append(("menu.sign_in", "SIGN IN"));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_message_has_a_text_with_the_same_placeholders_as_the_english_one(string language)
    {
        // A new AccountFieldProblem value without a message fails here. The keys are sorted to
        // match the value order that Enum.GetValues returns.
        Assert.Equal(Enum.GetValues<AccountFieldProblem>().Where(p => p != AccountFieldProblem.None), AccountFieldMessages.Problems.Keys.Order());
        foreach (var (key, english) in CodeTexts)
        {
            var text = LoginRig.TextOf(language, key);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} is empty in {language}");
            Assert.Equal(Placeholders(english), Placeholders(text));
            // The English text exists both in code and in the dictionary, so the two copies must
            // agree on placeholders as well.
            Assert.Equal(Placeholders(english), Placeholders(LoginRig.TextOf(LanguageChoice.English, key)));
        }
    }

    [Theory]
    [InlineData(LanguageChoice.Chinese)]
    [InlineData(LanguageChoice.French)]
    public void Every_label_and_placeholder_of_the_screen_is_in_the_players_language(string language)
    {
        using var rig = LoginRig.Open(language);
        var labels = rig.Game.All<MultiLangText>();
        var placeholders = rig.Game.All<InputField>().Select(f => f.Placeholder).ToList();

        Assert.NotEmpty(labels);
        Assert.All(labels, label => Assert.Equal(LoginRig.TextOf(language, label.key), label.Object.GetComponent<Text>()!.PlainText));
        Assert.Equal(7, placeholders.Count);
        string[] placeholderKeys = ["login.user_placeholder", "login.password_placeholder", "login.email_placeholder", "login.username_placeholder", "login.repeat_password_placeholder"];
        // Seven fields share five keys, so each text is only required to be one of the five.
        Assert.All(placeholders, shown => Assert.Contains(shown, placeholderKeys.Select(key => LoginRig.TextOf(language, key))));
        // The limits 3, 24 and 8 are written out here, so changing the screen's limits means
        // changing this test.
        Assert.Equal(
            LoginRig.TextOf(language, AccountFieldMessages.Hint.Key).Replace("{username_min}", "3", StringComparison.Ordinal).Replace("{username_max}", "24", StringComparison.Ordinal).Replace("{password_min}", "8", StringComparison.Ordinal),
            rig.Game.TextOf("RegisterPanel/Hint"));
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders: "{a} {b}" equals "{b} {a}". Repeats
    /// count, so one used twice must appear twice in both texts.
    /// </summary>
    private static List<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value).Order()];

    [GeneratedRegex(@"\{\w+\}")]
    private static partial Regex Placeholder();
}
