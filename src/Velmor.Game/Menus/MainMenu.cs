/*
 * Rewrites the menu header from GlobalInfo.myProfile on every Update, so a changed profile shows
 * without any event or refresh call.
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
    public SceneObject? signedInDetail;
    public SceneObject? notSignedInDetail;

    protected override void Update()
    {
        var profile = GlobalInfo.myProfile;
        // The fallback name does not depend on signing in: user_id 12 with an empty user_name
        // shows "Explorer  ·  #12" in English.
        var name = string.IsNullOrEmpty(profile.user_name) ? LocalizedText.Get("menu.explorer", "Explorer") : profile.user_name;
        var signedIn = profile.user_id != 0;
        playerName?.Content = signedIn ? $"{name}  ·  #{profile.user_id}" : LocalizedText.Get("menu.not_signed_in", "Not signed in");
        // The name goes in after the lookup, so each translation places {name} itself.
        welcomeText?.Content = LocalizedText.Get("menu.welcome", "Welcome, {name}").Replace("{name}", name, StringComparison.Ordinal);
        signedInDetail?.SetActive(signedIn);
        notSignedInDetail?.SetActive(!signedIn);
    }

}
