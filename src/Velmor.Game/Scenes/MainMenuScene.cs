using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>The main menu: the header with the player's name and the menu strip.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public const string SceneName = "MainMenu";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        StreetGridBackdrop.Build(canvas);

        var header = UiBuilder.Panel(canvas, "Header", Theme.Surface, 0);
        header.RectTransform.Row(0, 96);
        var mark = scene.CreateObject("Mark", header.Object).AddComponent<LogoMark>();
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(32, 0), new Vector2(0, 0.5f));
        var title = UiBuilder.Text(header.Object, "Title", "VELMOR", Theme.HeadingSize);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Stretch(112, 0, 0, 0);
        var player = UiBuilder.Text(header.Object, "PlayerName", string.Empty, Theme.BodySize, TextAlign.End, Theme.TextMuted);
        player.RectTransform.Stretch(400, 0, 40, 0);

        var card = UiBuilder.Panel(canvas, "WelcomeCard", Theme.Surface);
        card.Border = Theme.Outline;
        card.RectTransform.Center(new Vector2(720, 300), new Vector2(0, 40));
        var welcome = UiBuilder.Text(card.Object, "Welcome", string.Empty, Theme.HeadingSize, TextAlign.Center);
        welcome.Weight = FontWeight.Bold;
        welcome.RectTransform.Row(48, 60, 40);
        var menu = scene.CreateObject("MainMenu").AddComponent<MainMenu>();
        menu.playerName = player;
        menu.welcomeText = welcome;
        menu.signedInDetail = Detail(card.Object, "SignedInDetail", "menu.signed_in_detail", "Your city is waiting. Pick a story, gather your team and find the way out.");
        menu.notSignedInDetail = Detail(card.Object, "NotSignedInDetail", "menu.not_signed_in_detail", "We could not sign you in yet. Your progress will be kept once the server answers.");
    }

    private static SceneObject Detail(SceneObject card, string name, string key, string authored)
    {
        var detail = UiBuilder.Text(card, name, authored, Theme.BodySize, TextAlign.Center, Theme.TextMuted);
        detail.RectTransform.Row(120, 120, 48);
        detail.Object.AddComponent(new MultiLangText(key));
        return detail.Object;
    }
}
