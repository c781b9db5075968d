using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes.Menu;

/// <summary>The menu's dialogs: a card with a message and one or two buttons, closed by its own buttons.</summary>
internal static class MenuDialogs
{
    public static readonly Vector2 CardSize = new(640, 340);

    /// <summary>A dialog whose message is fixed; <paramref name="confirm"/> leads on, the other button only closes.</summary>
    public static (SceneObject Layer, Text Message) Ask(SceneObject parent, string name, string key, string english, string confirmKey, string confirmEnglish, Action confirm)
    {
        var (layer, card) = UiBuilder.Dialog(parent, name, CardSize);
        var message = Message(card, key, english);
        var cancel = MenuLayout.Labelled(card, "Cancel", "menu.cancel", "CANCEL", () => layer.SetActive(false));
        cancel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(-130, -32), new Vector2(0.5f, 1));
        var ok = MenuLayout.Labelled(card, "Confirm", confirmKey, confirmEnglish, confirm, ButtonStyle.Primary);
        ok.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(130, -32), new Vector2(0.5f, 1));
        layer.SetActive(false);
        return (layer, message);
    }

    /// <summary>A dialog that tells something and closes with OK (or leads on, when <paramref name="onClose"/> is given).</summary>
    public static (SceneObject Layer, Text Message) Tell(SceneObject parent, string name, string key, string english, Action? onClose = null)
    {
        var (layer, card) = UiBuilder.Dialog(parent, name, CardSize);
        var message = Message(card, key, english);
        var ok = MenuLayout.Labelled(card, "Ok", "menu.ok", "OK", onClose ?? (() => layer.SetActive(false)), ButtonStyle.Primary);
        ok.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -32), new Vector2(0.5f, 1));
        layer.SetActive(false);
        return (layer, message);
    }

    /// <summary>A dialog for messages set at run time, as the notice panel of the request layer.</summary>
    public static NoticePanel Notice(SceneObject parent, string name)
    {
        var (layer, message) = Tell(parent, name, string.Empty, string.Empty);
        var notice = layer.AddComponent<NoticePanel>();
        notice.noticeText = message;
        return notice;
    }

    private static Text Message(SceneObject card, string key, string english)
    {
        var message = MenuLayout.Caption(card, "Message", english, Theme.BodySize, TextAlign.Center);
        message.RectTransform.Stretch(40, 40, 40, 110);
        if (key.Length > 0)
        {
            message.Object.AddComponent(new MultiLangText(key));
        }

        return message;
    }
}
