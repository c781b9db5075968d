using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;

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
        var name = string.IsNullOrEmpty(profile.user_name) ? "Explorer" : profile.user_name;
        SetText(playerName, profile.user_id == 0 ? "Not signed in" : $"{name}  ·  #{profile.user_id}");
        SetText(welcomeText, $"Welcome, {name}");
        SetText(detailText, profile.user_id == 0
            ? "We could not sign you in yet. Your progress will be kept once the server answers."
            : "Your city is waiting. Pick a story, gather your team and find the way out.");
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Content = text;
        }
    }
}
