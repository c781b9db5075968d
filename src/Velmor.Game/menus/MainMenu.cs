/*
 * Rewrites three labels from GlobalInfo.myProfile and the localized texts on each Update, so a
 * sign-in that completes later shows up without any notification. Labels left null are skipped by
 * SetText.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus;

/// <summary>The main menu's controller: greets the signed-in player and keeps the header current.</summary>
public sealed class MainMenu : Component
{
    public Text? playerName;
    public Text? welcomeText;
    public Text? detailText;

    protected override void Update()
    {
        var profile = GlobalInfo.myProfile;
        var name = string.IsNullOrEmpty(profile.user_name) ? LocalizedText.Get("menu.explorer", "Explorer") : profile.user_name;
        var signedIn = profile.user_id != 0;
        // A user_id of 0 counts as not signed in; with id 42 and name Ana the label reads "Ana  ·
        // #42".
        SetText(playerName, signedIn ? $"{name}  ·  #{profile.user_id}" : LocalizedText.Get("menu.not_signed_in", "Not signed in"));
        // The name goes in after translation, so each language can put {name} where its sentence
        // needs it.
        SetText(welcomeText, LocalizedText.Get("menu.welcome", "Welcome, {name}").Replace("{name}", name, StringComparison.Ordinal));
        SetText(detailText, signedIn
            ? LocalizedText.Get("menu.signed_in_detail", "Your city is waiting. Pick a story, gather your team and find the way out.")
            : LocalizedText.Get("menu.not_signed_in_detail", "We could not sign you in yet. Your progress will be kept once the server answers."));
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Content = text;
        }
    }
}
